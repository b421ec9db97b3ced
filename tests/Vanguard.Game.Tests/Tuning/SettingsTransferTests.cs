/*
 * Tests moving the tuning settings through the clipboard as JSON, together with the built-in
 * pages' buttons and switches and the sample scene. CopyData writes one record per menu page, and
 * PasteData applies records to pages, and entries to widgets, by position. A paste therefore fits
 * only a menu built in the same order, and a failing one logs an error but keeps what it had
 * already applied. Most transfer tests fill a third page through Tuned, edit the copied text and
 * paste it back; others build their text from BuiltInText.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Services;
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Tuning;
using Vanguard.Game.Core;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Tests.Tuning;

[Collection(GameCollection.Name)]
public class SettingsTransferTests
{
    /// <summary>
    /// The first record is the camera page with one camera at zero, the second the generic page
    /// with two switches off. The sequence "]}]}" occurs only at the very end, so other tests
    /// replace it to append a third page record.
    /// </summary>
    private const string BuiltInText =
        "{\"pagesData\":[{\"debugToggleGroupData\":[],\"easyDebugCamerasData\":[{\"position\":{\"x\":0.0,\"y\":0.0,\"z\":0.0},\"rotation\":{\"x\":0.0,\"y\":0.0,\"z\":0.0},\"fov\":0.0}],\"debugInputData\":[],\"debugIntInputData\":[],\"debugLabelInputData\":[],\"debugColorData\":[],\"debugBoolData\":[]},{\"debugToggleGroupData\":[],\"easyDebugCamerasData\":[],\"debugInputData\":[],\"debugIntInputData\":[],\"debugLabelInputData\":[],\"debugColorData\":[],\"debugBoolData\":[{\"data\":false},{\"data\":false}]}]}";

    [Fact]
    public void CopyingTheTwoBuiltInPagesWritesTheExactCompactText()
    {
        using var rig = new TuningRig();
        rig.Generic.CopyData();
        Assert.Equal(BuiltInText, rig.World.Clipboard.GetText());
    }

    /// <summary>A third page with one widget of every kind, each moved off its default.</summary>
    private static (DebugFloat F, DebugInt I, DebugLabel L, DebugToggle T, DebugToggleGroup G, DebugColor C) Tuned(TuningRig rig, List<string> reports)
    {
        // Each callback puts its own letter before the value, so one list can show which widget
        // reported.
        DebugMenuFactory f = rig.Factory;
        EasyDebugPage page = rig.NewPage("Player Data");
        DebugFloat fl = f.CreateDebugInput(page, "Speed", v => reports.Add("f" + v), defaultValue: 3f);
        DebugInt it = f.CreateDebugInputInt(page, "Lives", v => reports.Add("i" + v), defaultValue: 2);
        DebugLabel lb = f.CreateDebugLabel(page, "Name", v => reports.Add("l" + v));
        DebugToggle tg = f.CreateSwitchDebug(page, "God", v => reports.Add("t" + v));
        DebugToggleGroup gr = f.CreateDebugToggleGroup(page, "Mode");
        for (int i = 0; i < 3; i++)
        {
            // The lambda captures the variable, not its value; without this copy all three options
            // would report "g3".
            int n = i;
            f.CreateDebugToggleGroupToken(gr, "o" + i, () => reports.Add("g" + n));
        }

        DebugColor co = f.CreateColorDebug(page, "Tint", c => reports.Add("c"), Color.White);
        // 42.25 serves as a marker that later tests find and replace in the copied text. The
        // quotes in the label below force escaping in the JSON.
        fl.UpdateValue(42.25f);
        it.UpdateValue(7);
        lb.UpdateValue("Rex \"the\" dog");
        tg.UpdateValue(true);
        gr.UpdateValue(2);
        co.UpdateValue(new Color(0.1f, 0.92156863f, 0.3f, 0.5f));
        // This camera belongs to the first built-in page, so the copied text has non-zero data in
        // its first record as well.
        rig.Generic.CameraDebugSettings!.AllDebugCameras[0].UpdateValue(new Vector3(1.5f, -2f, 0.1f), new Vector3(10f, 0f, 0f), 5.3f);
        return (fl, it, lb, tg, gr, co);
    }

    [Fact]
    public void CopyThenPasteChangesNothingButEveryWidgetReportsAndSavesAgain()
    {
        using var rig = new TuningRig();
        var reports = new List<string>();
        var w = Tuned(rig, reports);
        rig.Generic.CopyData();
        string copied = rig.World.Clipboard.GetText()!;
        // With the stored value gone, the later check of this key can only succeed if the paste
        // saves again, even though the widget's value has not changed.
        rig.World.Prefs.DeleteKey("DebugFloatSpeed");
        reports.Clear();

        rig.Generic.PasteData();

        Assert.Empty(rig.World.Log.Errors);
        Assert.Equal(42.25f, w.F.CurrentValue);
        Assert.Equal(7, w.I.CurrentValue);
        Assert.Equal("Rex \"the\" dog", w.L.CurrentValue);
        Assert.True(w.T.IsOn);
        Assert.Equal(2, w.G.CurrentValue);
        Assert.Equal(new Color(0.1f, 0.92156863f, 0.3f, 0.5f), w.C.CurrentValue);
        Assert.Equal(new Vector3(1.5f, -2f, 0.1f), rig.Generic.MainCameraOffsetPosition);
        Assert.Equal(5.3f, rig.Generic.MainCameraOffsetFOV);
        Assert.Contains("f42.25", reports);
        Assert.Contains("i7", reports);
        Assert.Contains("tTrue", reports);
        Assert.Contains("c", reports);
        Assert.Equal(42.25f, rig.World.Prefs.GetFloat("DebugFloatSpeed"));

        // A second copy must match the first character for character, which shows that no value is
        // lost or rounded on the way through the text.
        rig.Generic.CopyData();
        Assert.Equal(copied, rig.World.Clipboard.GetText());
    }

    [Fact]
    public void APastedValueAboveAFieldsMaximumIsClampedReportedAndStored()
    {
        using var rig = new TuningRig();
        var reports = new List<string>();
        Tuned(rig, reports);
        rig.Generic.CopyData();
        reports.Clear();
        // 500 is above the field's maximum of 100. The paste does not refuse it: the field reports
        // "f100" and stores 100.
        rig.World.Clipboard.SetText(rig.World.Clipboard.GetText()!.Replace("42.25", "500", StringComparison.Ordinal));

        rig.Generic.PasteData();

        Assert.Contains("f100", reports);
        Assert.Equal(100f, rig.World.Prefs.GetFloat("DebugFloatSpeed"));
    }

    [Fact]
    public void PagesBeyondTheMenusPagesAreIgnored()
    {
        using var rig = new TuningRig();
        // Closes the second record and appends a third with a single list, while the menu has only
        // two pages. The surplus record is skipped without an error.
        rig.World.Clipboard.SetText(BuiltInText.Replace("]}]}", "]},{\"debugInputData\":[{\"data\":9.0}]}]}", StringComparison.Ordinal));
        rig.Generic.PasteData();
        Assert.Empty(rig.World.Log.Errors);
    }

    /// <summary>
    /// The first column only names the case in a failure message; the second is the pasted text.
    /// The cases cover text that is not JSON, JSON cut short, a string where a number belongs, a
    /// number beyond the float range (1e60 against about 3.4e38), and valid JSON that holds no page
    /// records.
    /// </summary>
    public static TheoryData<string, string> BadTexts => new()
    {
        { "empty", "" },
        { "plain words", "tune it up" },
        { "truncated", "{\"pagesData\":[{\"debugInputData\":[{\"data\":1" },
        { "wrong type", "{\"pagesData\":[{\"debugToggleGroupData\":[{\"data\":\"two\"}]}]}" },
        { "huge float", "{\"pagesData\":[{\"debugInputData\":[{\"data\":1e60}]}]}" },
        { "no pages", "{\"pagesData\":[]}" },
        { "null", "null" },
        { "array", "[1,2,3]" },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void TextThatIsNotTheSettingsLogsTheErrorAndChangesNothing(string what, string text)
    {
        using var rig = new TuningRig();
        var reports = new List<string>();
        var w = Tuned(rig, reports);
        rig.Generic.CopyData();
        // The copied text holds the values of all pages, so comparing it before and after checks
        // every widget at once.
        string before = rig.World.Clipboard.GetText()!;
        rig.World.Clipboard.SetText(text);

        rig.Generic.PasteData();

        Assert.True(rig.World.Log.Errors.Contains("Couldn't parse the clipboard"), what);
        rig.World.Clipboard.SetText(string.Empty);
        rig.Generic.CopyData();
        Assert.Equal(before, rig.World.Clipboard.GetText());
        Assert.Equal(42.25f, w.F.CurrentValue);
    }

    [Fact]
    public void AFailingPasteKeepsTheChangesMadeBeforeTheFailure()
    {
        using var rig = new TuningRig();
        var reports = new List<string>();
        var w = Tuned(rig, reports);
        rig.Generic.CopyData();
        string text = rig.World.Clipboard.GetText()!;

        // Three records of three pages, the third with a negative option index after a changed float.
        string negative = text.Replace("42.25", "11.5", StringComparison.Ordinal).Replace("\"debugToggleGroupData\":[{\"data\":2}]", "\"debugToggleGroupData\":[{\"data\":-1}]", StringComparison.Ordinal);
        // Emptying the float list leaves the Speed field without an entry, so the option index -1
        // is what makes this paste fail.
        negative = negative.Replace("\"debugInputData\":[{\"data\":11.5}]", "\"debugInputData\":[]", StringComparison.Ordinal);
        // After this reset, the offset (1.5, -2, 0.1) can only come back through the paste, which
        // proves that the first page was applied before the third one failed.
        rig.Generic.CameraDebugSettings!.AllDebugCameras[0].ResetData();
        rig.World.Clipboard.SetText(negative);
        rig.Generic.PasteData();
        Assert.Contains("Couldn't parse the clipboard", rig.World.Log.Errors);
        Assert.Equal(new Vector3(1.5f, -2f, 0.1f), rig.Generic.MainCameraOffsetPosition);
        // The group still holds option 2: the negative index did not replace it.
        Assert.Equal(2, w.G.CurrentValue);

        // One page record fewer than pages: the recorded pages apply, then the error.
        rig.World.Log.Clear();
        rig.Generic.CameraDebugSettings.AllDebugCameras[0].ResetData();
        // BuiltInText has two records and the menu now has three pages. The field of view of 3 in
        // the first record shows that the page was applied before the shortage ended the paste.
        rig.World.Clipboard.SetText(BuiltInText.Replace("\"fov\":0.0", "\"fov\":3.0", StringComparison.Ordinal));
        rig.Generic.PasteData();
        Assert.Contains("Couldn't parse the clipboard", rig.World.Log.Errors);
        Assert.Equal(3f, rig.Generic.MainCameraOffsetFOV);
    }

    [Fact]
    public void AValueHandlerThatThrowsEndsThePasteWithTheErrorAndKeepsEarlierValues()
    {
        using var rig = new TuningRig();
        EasyDebugPage page = rig.NewPage("Player Data");
        DebugFloat first = rig.Factory.CreateDebugInput(page, "Speed", null);
        // The handler accepts the initial 0 and throws only above 50, so the widget can be created
        // and the failure comes with the pasted 60.
        DebugFloat picky = rig.Factory.CreateDebugInput(page, "Armour", v =>
        {
            if (v > 50f)
            {
                throw new InvalidDataException("armour above 50");
            }
        });
        DebugFloat third = rig.Factory.CreateDebugInput(page, "Jump", null);
        // The entries go to the fields in creation order: 10 reaches Speed, 60 makes Armour's
        // handler throw, and 30 never reaches Jump, which stays at 0.
        rig.World.Clipboard.SetText(BuiltInText.Replace("]}]}",
            "]},{\"debugInputData\":[{\"data\":10.0},{\"data\":60.0},{\"data\":30.0}]}]}", StringComparison.Ordinal));

        rig.Generic.PasteData();

        Assert.Contains("Couldn't parse the clipboard", rig.World.Log.Errors);
        Assert.Equal(10f, first.CurrentValue);
        Assert.Equal(0f, third.CurrentValue);
        // One more frame shows that the world still steps after the failed paste.
        rig.World.Frame();
    }

    [Fact]
    public void LevelButtonsSendTheOverrideBeforeTheReload()
    {
        using var rig = new TuningRig();
        var sent = new List<string>();
        // Both listeners write to the same list, so the order between the two event types is kept.
        rig.Bus.AddEventListener<ForceOverrideUserLevelEvent>(e => sent.Add("override " + e.LevelsToModify));
        rig.Bus.AddEventListener<ForceReloadLevelEvent>(_ => sent.Add("reload"));
        EasyDebugPage generic = rig.Generic.GenericDebugSettings!;
        // The search starts at the page's parent and takes in inactive objects, because the menu
        // is closed here. Single throws if a caption is missing or appears twice.
        DebugButton Button(string caption) => generic.SceneObject.Transform.Parent!.SceneObject
            .GetComponentsInChildren<DebugButton>(true).Single(b => b.ButtonDescription == caption);

        Button("Load Next Level").OnCickledHandler();
        Button("Load Prev Level").OnCickledHandler();
        Button("Reload Current Scene").OnCickledHandler();

        // The next and previous buttons send +1 and -1 and then a reload; the plain reload sends
        // no override. In the opposite order, the reload would go out before the level change was
        // announced.
        Assert.Equal(new[] { "override 1", "reload", "override -1", "reload", "reload" }, sent);
    }

    [Fact]
    public void ResetWipesEveryStoredKey()
    {
        using var rig = new TuningRig();
        // This key does not belong to the tuning menu: the reset empties the whole store, the
        // game's own values included.
        rig.World.Prefs.SetInt("Coins", 900);
        rig.Factory.CreateDebugInput(rig.NewPage(), "Speed", null);
        rig.Generic.ResetPrefsHandler();
        Assert.Equal(0, rig.World.Prefs.Count);
    }

    [Fact]
    public void AHiddenOpenButtonIsTransparentAfterARestartAndStillOpensTheMenu()
    {
        using var world = new TestWorld();
        // The switch must be stored before the rig builds the menu, as if it had been set in an
        // earlier session. The key is "DebugToggle" followed by the caption.
        world.Prefs.SetInt("DebugToggleHide Debug Btn", 1);
        using var rig = new TuningRig(world);

        Assert.Equal(0f, rig.Generic.debugButtonCanvasGroup!.Alpha);
        // Alpha 0 hides the button but does not stop it from taking clicks, so the menu can still
        // be reached.
        rig.Click(rig.Menu.debugButton!.GetComponentInChildren<Button>()!);
        Assert.True(rig.Menu.Open);
    }

    [Fact]
    public void TheFrameRateSwitchShowsTheOverlay()
    {
        using var rig = new TuningRig();
        // Switches are listed in creation order; this is the second of the generic page's two.
        DebugToggle fps = rig.Generic.GenericDebugSettings!.AllSwitches[1];
        Assert.False(rig.World.Engine.Services.FrameRateOverlay.Visible);
        fps.UpdateValue(true);
        Assert.True(rig.World.Engine.Services.FrameRateOverlay.Visible);
        // A switch is stored as an integer, 1 for on.
        Assert.Equal(1, rig.World.Prefs.GetInt("DebugToggleToggle FPS Counter"));
        fps.UpdateValue(false);
        Assert.False(rig.World.Engine.Services.FrameRateOverlay.Visible);
    }

    [Fact]
    public void TheSampleOnAFreshInstallLogsItsDefaultsAndOpensOnItsWidgetPage()
    {
        using var world = new TestWorld();
        world.Engine.Scenes.Register(TuningSampleScene.Name, TuningSampleScene.Build);
        world.Engine.Scenes.LoadNow(TuningSampleScene.Name);
        world.Frames(2);
        List<string> lines = world.Log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToList();

        // Ordinary value reports are information, not errors; each applied value is reported once.
        Assert.Empty(world.Log.Errors);
        // The filter keeps only these value reports and takes the first eight, so other log lines
        // do not matter, but the order of the reports does.
        Assert.Equal(new[] { "False", "selected option 01", "12", "0", "0", "test f? :25", "test f? :25", "0" },
            lines.Where(e => e is "False" or "True" or "12" or "0" or "selected option 01" || e.StartsWith("test f", StringComparison.Ordinal)).Take(8));
        Assert.Contains("new pos (0.00, 0.00, 0.00)", lines);
        Assert.Contains("True", lines);
        Assert.Equal(25f, world.Prefs.GetFloat("DebugFloattest item pref"));

        DebugMenu menu = DebugMenu.Instance;
        // Two built-in pages come first, followed by three from the sample.
        Assert.Equal(5, menu.AllCurrentDebugPages.Count);
        Assert.True(menu.Open);
        Assert.Equal("Testing category", menu.AllCurrentDebugPages[menu.CurrentPageIndex].PageDescription);

        // Pasting 0 into "testing float poke" gives its minimum.
        DebugGeneric.Instance.CopyData();
        // The field holds 12, so the replaced text matches the first entry of its list. The pasted
        // 0 is below the minimum and becomes 5.
        world.Clipboard.SetText(world.Clipboard.GetText()!.Replace("\"debugInputData\":[{\"data\":12.0}", "\"debugInputData\":[{\"data\":0.0}", StringComparison.Ordinal));
        DebugGeneric.Instance.PasteData();
        // Index 2 is the first page after the two built-in ones.
        Assert.Equal(5f, menu.AllCurrentDebugPages[2].AllInputs[0].CurrentValue);
    }
}
