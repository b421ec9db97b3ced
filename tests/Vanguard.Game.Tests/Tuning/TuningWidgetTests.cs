/*
 * Checks the tuning menu's widgets: number fields, switches, option groups, colours, dividers and
 * text fields. A typical test makes its own TuningRig, seeds Prefs if it needs a stored value,
 * creates a widget through the factory, changes it, and compares what was reported, shown and
 * stored. A storage key is the widget's type name followed directly by its caption, so a seeded
 * key must match the caption used later. Creating a widget from its full form reports the starting
 * value, which is why several tests clear their list before they act.
 */
using Vanguard.Engine.Rendering;
using Vanguard.Engine.UI;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Tests.Tuning;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which matters here because the rig
/// sets up static instances shared by the whole process.
/// </summary>
[Collection(GameCollection.Name)]
public class TuningWidgetTests
{
    [Fact]
    public void AFreshFloatFieldReportsItsDefaultShowsItAndStoresItUnderItsKey()
    {
        using var rig = new TuningRig();
        var reported = new List<float>();
        DebugFloat f = rig.Factory.CreateDebugInput(rig.NewPage(), "Max HP", reported.Add, null, "", 0.1f, 0f, 100f, 5f);

        Assert.Equal(5f, reported[0]);
        // Creation may report more than once, but each report has to carry the default.
        Assert.All(reported, v => Assert.Equal(5f, v));
        Assert.Equal("5", f.debugInputField!.Value);
        Assert.Equal(5f, f.debugSlider!.Value);
        Assert.Equal(5f, rig.World.Prefs.GetFloat("DebugFloatMax HP"));
    }

    [Fact]
    public void AFloatFieldOnTheNextLaunchStartsFromItsStoredValue()
    {
        using var rig = new TuningRig();
        // The value has to be in Prefs before the field is created, because creation loads it. The
        // stored 42.5 then wins over the default of 3.
        rig.World.Prefs.SetFloat("DebugFloatBoss Speed", 42.5f);
        var reported = new List<float>();
        DebugFloat f = rig.Factory.CreateDebugInput(rig.NewPage(), "Boss Speed", reported.Add, defaultValue: 3f);

        Assert.Equal(42.5f, reported[0]);
        Assert.Equal("42.5", f.debugInputField!.Value);
    }

    /// <summary>
    /// The field uses the factory's default range, which these rows show to end at 0 and 100: 150
    /// becomes 100 and -3 becomes 0. The value 1.237 is reported and stored unrounded, and only its
    /// text is shortened, to "1.24".
    /// </summary>
    [Theory]
    [InlineData(150f, 100f)]
    [InlineData(-3f, 0f)]
    [InlineData(1.237f, 1.237f)]
    public void PushedFloatValuesAreClampedReportedAndStored(float pushed, float expected)
    {
        using var rig = new TuningRig();
        var reported = new List<float>();
        DebugFloat f = rig.Factory.CreateDebugInput(rig.NewPage(), "Speed", reported.Add);
        // Drops the report made on creation, so that index 0 below is the pushed value.
        reported.Clear();

        f.UpdateValue(pushed);

        Assert.Equal(expected, reported[0]);
        Assert.Equal(expected, f.CurrentValue);
        Assert.Equal(expected, rig.World.Prefs.GetFloat("DebugFloatSpeed"));
        Assert.Equal(DebugFloat.Format(expected), f.debugInputField!.Value);
    }

    [Fact]
    public void StepsStopAtTheRangeEnds()
    {
        using var rig = new TuningRig();
        // The start lies 0.05 below the maximum, so a full step would pass 100 and has to be cut
        // to it.
        DebugFloat f = rig.Factory.CreateDebugInput(rig.NewPage(), "Speed", null, defaultValue: 99.95f);

        f.IncreaseValue();
        Assert.Equal(100f, f.CurrentValue);
        Assert.Equal("100", f.debugInputField!.Value);

        f.UpdateValue(0f);
        f.DecreaseValue();
        Assert.Equal(0f, f.CurrentValue);
    }

    /// <summary>
    /// The third digit is rounded, not cut: 1.237 gives "1.24". Trailing zeros are dropped, so 3
    /// has no decimal point, and thousands are not grouped.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "2.5")]
    [InlineData(3f, "3")]
    [InlineData(1.237f, "1.24")]
    [InlineData(-12345.678f, "-12345.68")]
    public void FloatTextHasAtMostTwoDecimalsAndNoSeparators(float value, string text) => Assert.Equal(text, DebugFloat.Format(value));

    [Fact]
    public void TypedTextAppliesOnlyWhenItIsAFiniteNumber()
    {
        using var rig = new TuningRig();
        var reported = new List<float>();
        DebugFloat f = rig.Factory.CreateDebugInput(rig.NewPage(), "Speed", reported.Add, defaultValue: 4f);
        reported.Clear();

        // Some of these get past a plain float parse. "NaN" and "Infinity" parse to non-finite
        // floats, and "1,2,3" would read as 123 if group separators were allowed. Rejected text
        // leaves the value alone and reports nothing.
        foreach (string junk in new[] { "fast", "", "NaN", "Infinity", "1,2,3" })
        {
            f.UpdateValueFromInput(junk);
        }

        Assert.Empty(reported);
        Assert.Equal(4f, f.CurrentValue);

        f.UpdateValueFromInput("7.5");
        Assert.Equal(7.5f, f.CurrentValue);
        Assert.Equal(7.5f, rig.World.Prefs.GetFloat("DebugFloatSpeed"));
    }

    /// <summary>
    /// The builder form stays inert until Finish, so the setters can be chained without a report at
    /// each step. Finish then looks in the field's own store, finds nothing there and starts from
    /// the default.
    /// </summary>
    [Fact]
    public void ABareFloatFieldDoesNothingUntilFinishedThenUsesItsOwnStore()
    {
        using var rig = new TuningRig();
        var memory = new EasyDebugGenericMemoryDataGatherer<float>();
        var reported = new List<float>();
        DebugFloat f = rig.Factory.CreateDebugInput(rig.NewPage())
            .OnValueChanged(reported.Add)
            .SetSaveDataStrategy(memory)
            .SetItemDescription("testing float 234234")
            .SetMaxClamp(100f)
            .SetMinClamp(0f)
            .SetDefaultValue(25f);
        // The move to 60 leaves no trace: the first report after Finish is the default, 25.
        f.debugSlider!.Value = 60f;
        Assert.Empty(reported);

        f.Finish();

        Assert.Equal(25f, reported[0]);
        Assert.Equal(25f, memory.DataMap["DebugFloattesting float 234234"]);
        // The strategy set on the field replaces Prefs, so nothing may be written there under the
        // same key.
        Assert.False(rig.World.Prefs.HasKey("DebugFloattesting float 234234"));
    }

    [Fact]
    public void IntegerFieldsTruncateSliderValuesAndIgnoreAZeroStep()
    {
        using var rig = new TuningRig();
        // The numbers after the empty string are step 0, minimum -100, maximum 100 and default 1.
        DebugInt i = rig.Factory.CreateDebugInputInt(rig.NewPage(), "testing int", null, null, "", 0, -100, 100, 1);

        i.IncreaseValue();
        i.DecreaseValue();
        Assert.Equal(1, i.CurrentValue);

        i.UpdateValueFromSlider(3.9f);
        Assert.Equal(3, i.CurrentValue);
        // Truncation goes towards zero, so -3.9 gives -3, where rounding down would give -4.
        i.UpdateValueFromSlider(-3.9f);
        Assert.Equal(-3, i.CurrentValue);
        Assert.Equal("-3", i.debugInputField!.Value);
        Assert.Equal(-3, rig.World.Prefs.GetInt("DebugInttesting int"));

        // Text that is not a whole number is refused rather than truncated, so the value stays at
        // -3.
        i.UpdateValueFromInput("2.5");
        Assert.Equal(-3, i.CurrentValue);
    }

    /// <summary>
    /// The value and the drawing move at different speeds. A click reports and stores the new state
    /// at once, while the handle and the background colour reach it over later frames. A state
    /// loaded on creation is drawn in its end position without a glide.
    /// </summary>
    [Fact]
    public void ASwitchLoadedOnIsDrawnOnAndAClickGlidesItOffAndStoresZero()
    {
        using var rig = new TuningRig();
        rig.World.Prefs.SetInt("DebugToggleGod Mode", 1);
        var reported = new List<bool>();
        EasyDebugPage page = rig.NewPage();
        DebugToggle t = rig.Factory.CreateSwitchDebug(page, "God Mode", reported.Add);
        SwitchToken s = t.switchToggle!;
        // The handle is positioned through AnchoredPosition, which needs the RectTransform and not
        // the base type.
        RectTransform handle = (RectTransform)s.switchHandle!.Transform;

        Assert.Equal(new[] { true }, reported);
        Assert.Equal(s.onPosition!.AnchoredPosition, handle.AnchoredPosition);
        Assert.Equal(s.onColor, s.switchBackgroundImage!.Color);

        t.OnFakeToggleClick();
        Assert.Equal(new[] { true, false }, reported);
        Assert.Equal(0, rig.World.Prefs.GetInt("DebugToggleGod Mode"));
        // Straight after the click no frame has run, so the handle cannot have arrived yet.
        Assert.NotEqual(s.offPosition!.AnchoredPosition, handle.AnchoredPosition);

        // The page made last is at the end of the list, so Count - 1 opens the one that holds this
        // switch before the frames run.
        rig.Menu.OpenOnPage(rig.Menu.AllCurrentDebugPages.Count - 1);
        rig.World.Frames(60);
        Assert.Equal(s.offPosition.AnchoredPosition, handle.AnchoredPosition);
        Assert.Equal(s.offColor, s.switchBackgroundImage.Color);
    }

    [Fact]
    public void ASwitchReadsOnlyAStoredOneAsTrue()
    {
        using var rig = new TuningRig();
        var store = new EasyDebugBoolPrefsDataGatherer(rig.World.Prefs);
        store.SaveData(true, "k");
        Assert.True(store.LoadData("k"));
        // The stored number is compared with 1 and not with zero, so 2 reads as false.
        rig.World.Prefs.SetInt("k", 2);
        Assert.False(store.LoadData("k"));
    }

    /// <summary>
    /// The stored choice is an index counted from zero, and options are added one by one. The group
    /// can act on the choice only when the token with that index arrives: adding "01" is silent,
    /// "02" has index 1 and runs its callback, and "03" must not run anything again.
    /// </summary>
    [Fact]
    public void AnOptionGroupWithStoredChoiceOneReportsTheSecondOptionOnceWhenItIsCreated()
    {
        using var rig = new TuningRig();
        rig.World.Prefs.SetInt("DebugToggleGroupVehicle options", 1);
        var log = new List<string>();
        DebugToggleGroup g = rig.Factory.CreateDebugToggleGroup(rig.NewPage(), "Vehicle options");

        rig.Factory.CreateDebugToggleGroupToken(g, "01", () => log.Add("01"));
        Assert.Empty(log);
        rig.Factory.CreateDebugToggleGroupToken(g, "02", () => log.Add("02"));
        Assert.Equal(new[] { "02" }, log);
        rig.Factory.CreateDebugToggleGroupToken(g, "03", () => log.Add("03"));
        Assert.Equal(new[] { "02" }, log);
        Assert.Equal(1, g.CurrentValue);

        // Turning on one token makes it the choice: index 2 is stored, its callback runs once, and
        // the token chosen before is switched off.
        g.AllDebugToggleTokens[2].TokenToggle!.IsOn = true;
        Assert.Equal(new[] { "02", "03" }, log);
        Assert.Equal(2, rig.World.Prefs.GetInt("DebugToggleGroupVehicle options"));
        Assert.False(g.AllDebugToggleTokens[1].TokenToggle!.IsOn);
        // A negative index is refused with an exception rather than clamped to the first option.
        Assert.Throws<ArgumentOutOfRangeException>(() => g.UpdateValue(-1));
    }

    [Fact]
    public void ColoursAreStoredAsJsonAndASecondWidgetWithTheSameCaptionLoadsThem()
    {
        using var rig = new TuningRig();
        EasyDebugPage page = rig.NewPage();
        DebugColor first = rig.Factory.CreateColorDebug(page, "Tint", null, Color.Red);
        Assert.Equal("{\"r\":1.0,\"g\":0.0,\"b\":0.0,\"a\":1.0}", rig.World.Prefs.GetString("DebugColorTint"));

        // A red of 0.25 would be 63.75 on a scale of 255, so the exact comparisons below hold only
        // if the colour is stored as floats and not rounded to bytes.
        var odd = new Color(0.25f, 0.92156863f, 0.015686275f, 0.5f);
        first.UpdateValue(odd);
        var seen = new List<Color>();
        // This widget has the same caption and so the same key. It loads what the first one saved,
        // and its own default, blue, goes unused.
        DebugColor second = rig.Factory.CreateColorDebug(page, "Tint", seen.Add, Color.Blue);

        Assert.Equal(new[] { odd }, seen);
        Assert.Equal(odd, second.CurrentValue);
        // The picker's copy is compared to four decimals only, unlike the exact check on
        // CurrentValue.
        Assert.Equal(odd.R, second.colorPicker!.Color.R, 4);
        Assert.Equal(odd.A, second.colorPicker.Color.A, 4);
    }

    /// <summary>
    /// JSON cut off in the middle must not stop the menu from being built. The widget falls back to
    /// its default, and the logged error names the key so that the bad entry can be found.
    /// </summary>
    [Fact]
    public void ADamagedStoredColourIsLoggedAndTheDefaultIsUsed()
    {
        using var rig = new TuningRig();
        rig.World.Prefs.SetString("DebugColorTint", "{\"r\":");
        DebugColor c = rig.Factory.CreateColorDebug(rig.NewPage(), "Tint", null, Color.Blue);

        Assert.Equal(Color.Blue, c.CurrentValue);
        Assert.Contains(rig.World.Log.Errors, e => e.Contains("DebugColorTint", StringComparison.Ordinal));
    }

    [Fact]
    public void PickingInThePickerAppliesReportsAndSavesTheColour()
    {
        using var rig = new TuningRig();
        var seen = new List<Color>();
        EasyDebugPage page = rig.NewPage();
        DebugColor c = rig.Factory.CreateColorDebug(page, "Tint", seen.Add, Color.White);
        // Opens the page with the picker and runs a frame before picking, as a user would see it.
        rig.Menu.OpenOnPage(rig.Menu.AllCurrentDebugPages.Count - 1);
        rig.World.Frame();

        c.colorPicker!.PickFromArea(ColorPickerPart.Hue, new System.Numerics.Vector2(0.5f, 0.5f));
        // White has no saturation, so a new hue alone leaves it white. This second pick, at full
        // saturation and value, is what makes the colour differ.
        c.colorPicker.PickFromArea(ColorPickerPart.SaturationValue, new System.Numerics.Vector2(1f, 1f));

        // Creation gives one report, so a count of two needs at least one more from the picks.
        Assert.True(seen.Count >= 2);
        Assert.Equal(c.colorPicker.Color, c.CurrentValue);
        Assert.NotEqual(Color.White, c.CurrentValue);
        Assert.Contains("\"r\":", rig.World.Prefs.GetString("DebugColorTint"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The height is worked out from defaultHeight each time and not from the current height. After
    /// 250, a spacing of 0 therefore returns exactly to defaultHeight.
    /// </summary>
    [Fact]
    public void DividerSpacingDoesNotAccumulate()
    {
        using var rig = new TuningRig();
        DebugDivider d = rig.Factory.CreateDebugMenuDivider(rig.NewPage(), "TESTING DIVIDER", 250f);
        Assert.Equal(d.defaultHeight + 250f, d.dividerRT!.SizeDelta.Y);
        d.SetSpacing(0f);
        Assert.Equal(d.defaultHeight, d.dividerRT.SizeDelta.Y);
    }

    /// <summary>
    /// A background that is left out arrives as an all-zero colour, which would be transparent, so
    /// it is taken as "not given" and drawn white. The label colour follows the same choice: dark
    /// text on the white default, the palette's normal text on a given colour.
    /// </summary>
    [Fact]
    public void FullFormsGiveWhiteForAnAllZeroBackgroundAndKeepAGivenOne()
    {
        using var rig = new TuningRig();
        EasyDebugPage page = rig.NewPage();
        DebugFloat plain = rig.Factory.CreateDebugInput(page, "a", null);
        DebugLabel label = rig.Factory.CreateDebugLabel(page, "b", null);
        DebugInt blue = rig.Factory.CreateDebugInputInt(page, "c", null, backgroundColor: Color.Blue);

        Assert.Equal(Color.White, plain.backgroundImage!.Color);
        Assert.Equal(Color.White, label.backgroundImage!.Color);
        Assert.Equal(Color.Blue, blue.backgroundImage!.Color);
        Assert.Equal(UiPalette.Default.TextDark, plain.valueLabel!.Color);
        Assert.Equal(UiPalette.Default.Text, blue.valueLabel!.Color);
    }

    [Fact]
    public void ATextFieldLoadsAStoredTextOverAnEmptyDefault()
    {
        using var rig = new TuningRig();
        rig.World.Prefs.SetString("DebugLabelName", "Rex");
        var seen = new List<string>();
        DebugLabel l = rig.Factory.CreateDebugLabel(rig.NewPage(), "Name", seen.Add);
        // One report only: the empty default is not reported before the stored text.
        Assert.Equal(new[] { "Rex" }, seen);
        Assert.Equal("Rex", l.debugInputField!.Value);
    }

    [Fact]
    public void AHeldButtonRepeatsEveryFrameAndOnceMoreOnRelease()
    {
        using var rig = new TuningRig();
        // A step of 1 makes the final value a count of how often the button fired.
        DebugFloat f = rig.Factory.CreateDebugInput(rig.NewPage(), "Speed", null, incrementalValue: 1f);
        rig.Menu.OpenOnPage(rig.Menu.AllCurrentDebugPages.Count - 1);
        rig.World.Frame();
        // The search in the hierarchy may return another held button first, so its name is
        // checked, and otherwise the field's direct children are searched by name.
        HoldedButton plus = f.SceneObject.GetComponentInChildren<HoldedButton>(true) is { } first && first.SceneObject.Name == "Increase"
            ? first
            : f.SceneObject.Transform.Children.Select(c => c.SceneObject.GetComponent<HoldedButton>()).First(b => b != null && b.SceneObject.Name == "Increase")!;

        System.Numerics.Vector2 at = plus.AsRect().ScreenRect.Center;
        rig.World.Engine.Input.FeedMouse(at, true);
        rig.World.Frames(10);
        Assert.True(plus.Holded);
        rig.World.Engine.Input.FeedMouse(at, false);
        rig.World.Frame();

        Assert.False(plus.Holded);
        // Ten held frames give ten steps and the release gives one more, so a start of 0 ends at
        // 11.
        Assert.Equal(11f, f.CurrentValue);
    }

    /// <summary>
    /// With a minimum of 10 and a maximum of 0 no value fits both limits, so clamping must pick one
    /// and stay there. If the field and its slider each corrected the other, the reports would go
    /// back and forth, which is why the full lists are compared and not just the last entry.
    /// </summary>
    [Fact]
    public void NumberFieldsWithTheMinimumAboveTheMaximumSettleOnTheMinimumWithoutBouncing()
    {
        using var rig = new TuningRig();
        EasyDebugPage page = rig.NewPage();
        var floats = new List<float>();
        var ints = new List<int>();
        DebugFloat f = rig.Factory.CreateDebugInput(page, "Upside down", floats.Add, null, "", 1f, 10f, 0f, 5f);
        DebugInt i = rig.Factory.CreateDebugInputInt(page, "Upside down", ints.Add, null, "", 1, 10, 0, 5);
        var bareFloats = new List<float>();
        // The bare form sets its limits one at a time and must settle on the same value as the
        // full forms.
        DebugFloat bare = rig.Factory.CreateDebugInput(rig.NewPage()).OnValueChanged(bareFloats.Add)
            .SetItemDescription("Bare upside down").SetMinClamp(10f).SetMaxClamp(0f).SetDefaultValue(5f);
        bare.Finish();

        // The minimum test comes first, and the slider's report of the value the field gave it is not applied again.
        Assert.Equal(new[] { 10f }, floats);
        Assert.Equal(new[] { 10 }, ints);
        Assert.Equal(new[] { 10f }, bareFloats);
        Assert.Equal(10f, f.debugSlider!.Value);
        Assert.Equal(10f, i.debugSlider!.Value);

        // The user moves each slider inside its (reordered) range, and steps down: still the minimum, once each.
        f.debugSlider.Value = 3f;
        // Both moves to 3 fall below 10 and are raised to it. The steps down give 9 and are raised
        // again, so each list gains two entries.
        i.debugSlider.Value = 3f;
        f.DecreaseValue();
        i.DecreaseValue();
        Assert.Equal(new[] { 10f, 10f, 10f }, floats);
        Assert.Equal(new[] { 10, 10, 10 }, ints);
        Assert.Equal(10f, rig.World.Prefs.GetFloat("DebugFloatUpside down"));
        Assert.Equal(10, rig.World.Prefs.GetInt("DebugIntUpside down"));
    }

    [Fact]
    public void ASliderMoveIsAppliedOnceAndANarrowedRangeClampsTheShownValue()
    {
        using var rig = new TuningRig();
        var reported = new List<float>();
        DebugFloat f = rig.Factory.CreateDebugInput(rig.NewPage(), "Speed", reported.Add, defaultValue: 50f);
        reported.Clear();

        // The slider feeds the field, and the field writes back to the slider. The single entry
        // shows that this loop ends after one pass.
        f.debugSlider!.Value = 70f;
        Assert.Equal(new[] { 70f }, reported);
        Assert.Equal("70", f.debugInputField!.Value);

        // Narrowing the range re-clamps the current value: 70 no longer fits, so 60 is reported,
        // shown on the slider and saved as if it had been entered.
        f.SetMaxClamp(60f);
        Assert.Equal(new[] { 70f, 60f }, reported);
        Assert.Equal(60f, f.debugSlider.Value);
        Assert.Equal(60f, rig.World.Prefs.GetFloat("DebugFloatSpeed"));

        // A range that still holds the value reports nothing.
        f.SetMinClamp(10f);
        Assert.Equal(2, reported.Count);
    }
}
