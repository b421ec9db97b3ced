/*
 * Tests the tuning menu as a whole: its start, page order and numbering, opening and closing, the
 * remembered page, page reset and layout. A TuningRig builds the menu with its two built-in pages,
 * camera first and generic second, and pages made with NewPage follow them. The current page index
 * is written to the preference store on navigation and read back when the menu opens, so tests of
 * a remembered page set that key before calling OpenDebug.
 */
using Vanguard.Engine.Input;
using Vanguard.Engine.UI;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Tests.Tuning;

[Collection(GameCollection.Name)]
public class TuningMenuTests
{
    [Fact]
    public void TheMenuRaisesItsInitialisationOnceWhenItFirstRunsAndTheBuiltInPagesComeFirst()
    {
        // With run set to false the menu has not started yet, so the handler is attached before
        // the event is raised. The three frames then show that it is raised only once.
        using var rig = new TuningRig(run: false);
        int raised = 0;
        rig.Menu.OnDebugMenuInitialized += () => raised++;
        rig.World.Frames(3);

        Assert.Equal(1, raised);
        Assert.Equal(new[] { "Camera Settings", "Generic Settings" }, rig.Menu.AllCurrentDebugPages.Select(p => p.PageDescription));
        // The menu and the generic settings must list the same pages in the same order.
        Assert.Equal(rig.Menu.AllCurrentDebugPages, rig.Generic.AllCurrentDebugPages);
        Assert.Equal("Debug Page Container Camera Settings", rig.Menu.AllCurrentDebugPagesContainer[0].Name);
        Assert.All(rig.Menu.AllCurrentDebugPagesContainer, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void FourPagesAreNumberedAndNavigationWrapsOnePageAtATime()
    {
        using var rig = new TuningRig();
        rig.NewPage("Player Data");
        rig.NewPage("Enemies Data");
        var pages = rig.Menu.AllCurrentDebugPages;
        // The labels contain the total, so adding a page must also renumber the earlier ones: the
        // first reads "1/4", no longer "1/2".
        Assert.Equal(new[] { "1/4", "2/4", "3/4", "4/4" }, pages.Select(p => p.pageNumberLabel!.Value));

        rig.Menu.OpenDebug();
        Assert.True(rig.Menu.Open);
        Assert.Equal(0f, rig.Menu.DebugTime);
        Assert.Equal(0, rig.Menu.CurrentPageIndex);

        // Going back from page 0 wraps to 3, and going on from 3 wraps to 0. The index is stored
        // at each step, not only when the menu closes.
        pages[0].PrevPage();
        Assert.Equal(3, rig.Menu.CurrentPageIndex);
        Assert.Equal(3, rig.World.Prefs.GetInt(DebugMenu.EASY_DEBUG_PAGE_PREF_KEY));
        pages[3].NextPage();
        Assert.Equal(0, rig.Menu.CurrentPageIndex);
        Assert.Equal(0, rig.World.Prefs.GetInt(DebugMenu.EASY_DEBUG_PAGE_PREF_KEY));
        pages[0].NextPage();
        Assert.Equal(1, rig.Menu.CurrentPageIndex);
        // Only the current page's container is active; the others are switched off.
        Assert.Equal(new[] { false, true, false, false }, rig.Menu.AllCurrentDebugPagesContainer.Select(c => c.ActiveSelf));
    }

    [Fact]
    public void ClosingAndReopeningShowsTheSamePageAlsoAfterARestart()
    {
        using var world = new TestWorld();
        using (var rig = new TuningRig(world))
        {
            rig.Menu.OpenDebug();
            rig.Menu.HandleOnNextPage();
            rig.Menu.CloseDebug();
            // The panel and the corner button take turns: closing hides the panel and shows the
            // button, and opening hides the button again.
            Assert.False(rig.Menu.easyDebugContainer!.ActiveSelf);
            Assert.True(rig.Menu.debugButton!.ActiveSelf);
            rig.Menu.OpenDebug();
            Assert.Equal(1, rig.Menu.CurrentPageIndex);
            Assert.False(rig.Menu.debugButton.ActiveSelf);
        }

        // A new menu over the same preference store: the next launch.
        using var again = new TuningRig();
        // This rig has its own world, so the stored index is carried over by hand. It must be in
        // place before OpenDebug, which reads it.
        again.World.Prefs.SetInt(DebugMenu.EASY_DEBUG_PAGE_PREF_KEY, world.Prefs.GetInt(DebugMenu.EASY_DEBUG_PAGE_PREF_KEY));
        again.Menu.OpenDebug();
        Assert.Equal(1, again.Menu.CurrentPageIndex);
        Assert.True(again.Menu.AllCurrentDebugPagesContainer[1].ActiveSelf);
    }

    /// <summary>
    /// With two pages the valid indexes are 0 and 1, so 7 becomes 1 and -4 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(-4, 0)]
    public void AStoredPageOutsideThePagesIsClampedToTheNearestPage(int stored, int shown)
    {
        using var rig = new TuningRig();
        rig.World.Prefs.SetInt(DebugMenu.EASY_DEBUG_PAGE_PREF_KEY, stored);
        rig.Menu.OpenDebug();

        Assert.Equal(shown, rig.Menu.CurrentPageIndex);
        Assert.True(rig.Menu.AllCurrentDebugPagesContainer[shown].ActiveSelf);
        Assert.True(rig.Menu.anim!.GetBool("easyDebugMenu"));
        // The correction is not silent: it leaves a log line containing "outside".
        Assert.Contains(rig.World.Log.Lines, l => l.Message.Contains("outside", StringComparison.Ordinal));
    }

    [Fact]
    public void F1AndTheCornerButtonOpenTheMenuAndTheCloseButtonClosesIt()
    {
        using var rig = new TuningRig();
        var opened = new List<bool>();
        rig.Menu.OnDebugMenuOpened += opened.Add;

        rig.PressKey(Key.F1);
        Assert.True(rig.Menu.Open);
        rig.PressKey(Key.F1);
        Assert.False(rig.Menu.Open);

        rig.Click(rig.Menu.debugButton!.GetComponentInChildren<Button>()!);
        Assert.True(rig.Menu.Open);
        EasyDebugPage shown = rig.Menu.AllCurrentDebugPages[rig.Menu.CurrentPageIndex];
        // The search starts at the page on show because FindButton also returns buttons on
        // inactive pages.
        Button closeButton = FindButton(shown, "Close");
        rig.Click(closeButton);
        Assert.False(rig.Menu.Open);
        // One entry per change of state, whichever control caused it; a repeated notification
        // would lengthen the list and fail here.
        Assert.Equal(new[] { true, false, true, false }, opened);
    }

    [Fact]
    public void ResettingAPageSelectsTheFirstOptionAndRestoresDefaults()
    {
        using var rig = new TuningRig();
        // Stored before the group is created, so that it has a selection other than the first
        // option for the reset to undo.
        rig.World.Prefs.SetInt("DebugToggleGroupMode", 2);
        EasyDebugPage page = rig.NewPage();
        DebugToggleGroup g = rig.Factory.CreateDebugToggleGroup(page, "Mode");
        for (int i = 0; i < 3; i++)
        {
            rig.Factory.CreateDebugToggleGroupToken(g, "o" + i, null);
        }

        DebugFloat f = rig.Factory.CreateDebugInput(page, "Speed", null, defaultValue: 4f);
        DebugToggle t = rig.Factory.CreateSwitchDebug(page, "On", null, defaultValue: true);
        // Both widgets are moved off their defaults of 4 and true, so the reset has something to
        // restore.
        f.UpdateValue(70f);
        t.UpdateValue(false);

        page.ResetAllPageValues();

        // The group is created without a default, so its reset goes to option 0, and that index is
        // stored too.
        Assert.Equal(0, g.CurrentValue);
        Assert.Equal(0, rig.World.Prefs.GetInt("DebugToggleGroupMode"));
        Assert.Equal(4f, rig.World.Prefs.GetFloat("DebugFloatSpeed"));
        Assert.True(t.IsOn);
    }

    [Fact]
    public void SetPageDataMatchesRecordsByPositionAndRejectsSurplusRecords()
    {
        using var rig = new TuningRig();
        EasyDebugPage page = rig.NewPage();
        // The default of 1 differs from all the values applied below, so an untouched field can be
        // recognised.
        DebugFloat[] fields = Enumerable.Range(0, 3).Select(i => rig.Factory.CreateDebugInput(page, "f" + i, null, defaultValue: 1f)).ToArray();

        // A record with empty lists is accepted and changes nothing.
        page.SetPageData(new DebugPageData());
        Assert.All(fields, f => Assert.Equal(1f, f.CurrentValue));

        var two = new DebugPageData();
        two.debugInputData.Add(new DebugInputData(10f));
        two.debugInputData.Add(new DebugInputData(20f));
        page.SetPageData(two);
        // Two entries for three fields: the third keeps its 1.
        Assert.Equal(new[] { 10f, 20f, 1f }, fields.Select(f => f.CurrentValue));

        var four = new DebugPageData();
        four.debugInputData.AddRange(new[] { 5f, 6f, 7f, 8f }.Select(v => new DebugInputData(v)));
        // The fourth entry has no field and throws, but only after 5, 6 and 7 have been applied;
        // they are not rolled back.
        Assert.Throws<ArgumentOutOfRangeException>(() => page.SetPageData(four));
        Assert.Equal(new[] { 5f, 6f, 7f }, fields.Select(f => f.CurrentValue));
    }

    [Fact]
    public void ThePanelAndItsControlsFitA1280By720Screen()
    {
        using var rig = new TuningRig();
        rig.Menu.OpenDebug();
        rig.World.Frame();
        var screen = new Rect(0f, 0f, 1280f, 720f);
        foreach (Button b in rig.Menu.easyDebugContainer!.GetComponentsInChildren<Button>())
        {
            Rect r = b.AsRect().ScreenRect;
            // For an upright rectangle, having both opposite corners inside the screen means that
            // all of it is inside.
            Assert.True(screen.Contains(r.Min) && screen.Contains(r.Max), $"{b.SceneObject.Name} at {r} is off screen");
        }

        // The corner button is inactive while the menu is open, so the search has to include
        // inactive objects.
        Assert.True(rig.Menu.debugButton!.GetComponentInChildren<Button>(true)!.AsRect().ScreenRect.Min.X < 100f);
    }

    [Fact]
    public void TheCameraPageLetsTheGameShowThroughAndOtherPagesKeepTheirBackdrop()
    {
        using var rig = new TuningRig();
        var backdrop = rig.Menu.easyDebugContainer!.GetComponent<Vanguard.Game.Content.Tuning.TuningBackdrop>()!;
        // Children without an Image give null, so the null check must come before the name is
        // read.
        Image panelBackground = rig.Menu.easyDebugContainer.Transform.Children
            .Select(c => c.SceneObject.GetComponent<Image>()).First(i => i != null && i.SceneObject.Name == "Background")!;
        Image Well(EasyDebugPage p) => p.pageScrollRect!.SceneObject.GetComponent<Image>()!;
        EasyDebugPage camera = rig.Generic.CameraDebugSettings!;
        EasyDebugPage generic = rig.Generic.GenericDebugSettings!;

        // Index 0 is the camera page. The backdrop, the panel background and the page's scroll
        // area must all give way there, or the game would stay covered while the camera is tuned.
        rig.Menu.OpenOnPage(0);
        rig.World.Frame();
        Assert.True(backdrop.SeeThrough);
        Assert.False(panelBackground.Enabled);
        Assert.False(Well(camera).Enabled);

        // Moving on to the generic page must bring all three back.
        camera.NextPage();
        rig.World.Frame();
        Assert.False(backdrop.SeeThrough);
        Assert.True(panelBackground.Enabled);
        Assert.True(Well(generic).Enabled);
    }

    /// <summary>
    /// Finds a button by object name anywhere below the root, inactive ones included. The first
    /// match wins, and First throws if there is none.
    /// </summary>
    internal static Button FindButton(Vanguard.Engine.Scene.Component root, string name) =>
        root.SceneObject.GetComponentsInChildren<Button>(true).First(b => b.SceneObject.Name == name);
}
