/*
 * Builds its pages once, in OnFirstRun, through the shared DebugMenuFactory, and keeps each page
 * in a property. Widgets are added to a page by passing it to the factory; options are added by
 * passing their group instead. The handlers are lambdas that write to the engine log, several of
 * them shared by many widgets. It serves as a catalogue of calls: the full form passes everything
 * at once, while the bare form chains setters and ends with Finish.
 */
using System.Globalization;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;

namespace Vanguard.Game.Tuning;

/// <summary>
/// A sample that builds three tuning pages with widgets of every kind, in both the full form and the bare
/// form finished with fluent setters. Its handlers only log. Nothing in the game refers to it.
/// </summary>
public sealed class EasyDebugImplementation : Component
{
    /// <summary>
    /// The components are 255, 235, 4 and 255 divided by 255.
    /// </summary>
    private static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    public EasyDebugPage? FirstPage { get; private set; }

    public EasyDebugPage? SecondPage { get; private set; }

    public EasyDebugPage? ThirdPage { get; private set; }

    /// <summary>"RGBA(r, g, b, a)" with three decimals.</summary>
    public static string ColorText(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({c.R:F3}, {c.G:F3}, {c.B:F3}, {c.A:F3})");

    protected override void OnFirstRun()
    {
        DebugMenuFactory f = DebugMenuFactory.Instance;
        ILog log = Engine.Log;
        // Invariant culture keeps the decimal point the same on every machine, so 0.1 is logged as
        // 0.1 and not 0,1.
        Action<float> logFloat = v => log.Info(v.ToString(CultureInfo.InvariantCulture));
        Action<bool> logBool = b => log.Info(b.ToString());
        Action<Color> logColor = c => log.Info("testing color " + ColorText(c));
        Action logClick = () => log.Info("Button clicked");

        // The local is reused for each page in turn, while the property keeps the reference after
        // the method returns.
        EasyDebugPage page = FirstPage = f.CreateDebugCategory("Testing category", true);
        f.CreateSwitchDebug(page, "testing value", logBool, "", null, false);
        DebugToggleGroup vehicles = f.CreateDebugToggleGroup(page, "Vehicle options", "");
        f.CreateDebugMenuDivider(page, "TESTING DIVIDER", 250f);
        // Options go to the group, not the page, so they can be added after the divider. A group
        // numbers its options from 0 in the order added, so "03" has index 2; reordering these
        // calls would change which option a stored index selects.
        f.CreateDebugToggleGroupToken(vehicles, "01", () => log.Info("selected option 01"));
        f.CreateDebugToggleGroupToken(vehicles, "02", () => log.Info("selected option 02"));
        f.CreateDebugToggleGroupToken(vehicles, "03", () => log.Info("selected option 03"));
        f.CreateDebugInput(page, "testing float poke", logFloat, null, "", 0.1f, 5f, 15f, 12f);
        f.CreateDebugInput(page, "testing float", logFloat, null, "", 0.1f, -100f, 100f, 0f);
        // Red has a luminance of 0.2126, below the 0.5 threshold in SetBackgroundColor, so caption
        // labels take the light text colour.
        f.CreateDebugInput(page, "testing float color", logFloat, null, "", 0.1f, -100f, 100f, 0f).SetBackgroundColor(new Color(1f, 0f, 0f, 1f));
        // The bare form: the setters fill in what the full form takes as arguments, and Finish
        // comes last because it ends the set-up. The memory store starts empty, so nothing carries
        // over between launches. Yellow's luminance is about 0.87, which selects dark text.
        f.CreateDebugInput(page)
            .OnValueChanged(v => log.Info("test f? :" + v.ToString(CultureInfo.InvariantCulture)))
            .SetSaveDataStrategy(new EasyDebugGenericMemoryDataGatherer<float>())
            .SetItemDescription("testing float 234234")
            .SetMaxClamp(100f)
            .SetMinClamp(0f)
            .SetDefaultValue(25f)
            .SetIncrementalValue(1f)
            .SetBackgroundColor(Yellow)
            .Finish();
        // Sets a custom item key, so the stored key ends in "test item pref" and the caption can
        // change without losing the value. No store is passed in this chain.
        f.CreateDebugInput(page)
            .OnValueChanged(v => log.Info("test f? :" + v.ToString(CultureInfo.InvariantCulture)))
            .SetItemDescription("testing no memory float dadada")
            .SetCustomItemPref("test item pref")
            .SetMaxClamp(100f)
            .SetMinClamp(0f)
            .SetDefaultValue(25f)
            .SetIncrementalValue(1f)
            .SetBackgroundColor(new Color(0f, 1f, 1f, 1f))
            .Finish();
        f.CreateDebugMenuDivider(page, "TESTING DIVIDER 2", 0f);
        f.CreateDebugInput(page, "testing float 2", logFloat, null, "", 0.1f, 0f, 100f, 0f);
        f.CreateDebugLabel(page, "testing label", s => log.Info(s), null, "", "");
        f.CreateColorDebug(page, "Coloring tf fawgesting", logColor, Yellow, "");
        f.CreateColorDebug(page, "Coloringadsasftesting 2", logColor, Yellow, "");
        f.CreateDebugButton(page, "Testing button", logClick);
        f.CreateDebugInputInt(page, "testing int", v => log.Info(v.ToString(CultureInfo.InvariantCulture)), null, "", 0, -100, 100, 1);

        page = SecondPage = f.CreateDebugCategory("Testing category 02", true);
        f.CreateSwitchDebug(page, "testing value 02", logBool, "", null, true);
        DebugToggleGroup vehicles2 = f.CreateDebugToggleGroup(page, "Vehicle options 02", "");
        f.CreateDebugToggleGroupToken(vehicles2, "01", () => log.Info("selected option 01"));
        f.CreateDebugToggleGroupToken(vehicles2, "02", () => log.Info("selected option 02"));
        f.CreateDebugToggleGroupToken(vehicles2, "03", () => log.Info("selected option 03"));
        f.CreateDebugInput(page, "testing float 3", logFloat, null, "", 0.1f, -100f, 100f, 0f, new Color(0f, 0f, 1f, 1f));
        f.CreateColorDebug(page, "Coloring tesasdasdting 01", logColor, Yellow, "");
        f.CreateDebugButton(page, "Testing button", logClick);

        page = ThirdPage = f.CreateDebugCategory("Testing category 03", true);
        f.CreateSwitchDebug(page, "testing value 03", logBool, "", null, false);
        // The camera widget also raises its events when it loads, so these handlers can log before
        // a button is pressed. The caption doubles as part of its store keys.
        f.CreateCameraDebug(page, "TESTING CAMERA",
            p => log.Info("new pos " + EasyDebugCamera.FormatVector(p)),
            r => log.Info("new rot " + EasyDebugCamera.FormatVector(r)),
            v => log.Info("new fov " + v.ToString(CultureInfo.InvariantCulture)),
            false);
    }
}
