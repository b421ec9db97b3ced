/*
 * Checks that GameSettings stores its values through a PreferenceStore, keeps to its own key
 * prefix, repairs bad values on reading and counts changes. Open creates a store over one file in
 * a temporary folder, so a second call after Save plays the part of a restart.
 */
using Vanguard.Engine.Services;
using Vanguard.Engine.Storage;
using Vanguard.Game.Platform;

namespace Vanguard.Game.Tests.Platform;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// Created anew for each test, because xUnit builds a new instance every time, and deleted with
    /// its contents in Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("vanguard-settings").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private PreferenceStore Open() => new(Path.Combine(_dir, "prefs.json"), new CapturingLog());

    [Fact]
    public void Every_setting_survives_a_restart()
    {
        PreferenceStore first = Open();
        var s = new GameSettings(first)
        {
            WindowMode = WindowMode.Borderless,
            ResolutionScale = 0.75f,
            FrameRateCap = 144,
            MasterVolume = 0.3f,
            EffectsVolume = 0.6f,
            CameraShake = false,
            DamageNumbers = false,
            ControlHints = false,
            WindowSize = (1024, 640),
        };
        // Must come before the second Open, which can only see what has reached the file.
        first.Save();

        var again = new GameSettings(Open());
        Assert.Equal(WindowMode.Borderless, again.WindowMode);
        Assert.Equal(0.75f, again.ResolutionScale);
        Assert.Equal(144, again.FrameRateCap);
        Assert.Equal(0.3f, again.MasterVolume);
        Assert.Equal(0.6f, again.EffectsVolume);
        Assert.False(again.CameraShake);
        Assert.False(again.DamageNumbers);
        Assert.False(again.ControlHints);
        Assert.Equal((1024, 640), again.WindowSize);
    }

    [Fact]
    public void Settings_keys_never_touch_the_games_own_keys()
    {
        PreferenceStore store = Open();
        var s = new GameSettings(store);
        s.MasterVolume = 0.5f;
        s.ResetToDefaults();
        s.WindowSize = (800, 600);

        // Reflection picks out the public constants whose names end in Key, so a key added later
        // under that naming is checked without editing this test.
        Assert.All(
            typeof(GameSettings).GetFields().Where(f => f.IsLiteral && f.Name.EndsWith("Key", StringComparison.Ordinal)),
            f => Assert.StartsWith(GameSettings.Prefix, (string)f.GetRawConstantValue()!, StringComparison.Ordinal));
        Assert.False(store.HasKey(Game.Core.SavedKeys.CURRENCY_PREF_KEY));
    }

    [Fact]
    public void Hand_edited_values_out_of_range_read_as_the_nearest_valid_value()
    {
        PreferenceStore store = Open();
        // Written straight to the store to get past the setters. On reading, 7 becomes Borderless,
        // 9 becomes 1, 17 becomes 60 and -2 becomes 0. NaN has no nearest value and reads as 0.8,
        // and a width of 5 with no height gives no window size.
        store.SetInt(GameSettings.WindowModeKey, 7);
        store.SetFloat(GameSettings.ResolutionScaleKey, 9f);
        store.SetInt(GameSettings.FrameRateCapKey, 17);
        store.SetFloat(GameSettings.MasterVolumeKey, float.NaN);
        store.SetFloat(GameSettings.EffectsVolumeKey, -2f);
        store.SetInt(GameSettings.WindowWidthKey, 5);

        var s = new GameSettings(store);
        Assert.Equal(WindowMode.Borderless, s.WindowMode);
        Assert.Equal(1f, s.ResolutionScale);
        Assert.Equal(60, s.FrameRateCap);
        Assert.Equal(0.8f, s.MasterVolume);
        Assert.Equal(0f, s.EffectsVolume);
        Assert.Null(s.WindowSize);
    }

    [Fact]
    public void A_change_bumps_the_version_and_reading_does_not()
    {
        var s = new GameSettings(Open());
        // Version is static and shared by all instances, so it is compared with a value taken here
        // rather than a fixed number.
        int before = GameSettings.Version;
        _ = s.MasterVolume;
        Assert.Equal(before, GameSettings.Version);
        s.CameraShake = false;
        Assert.True(GameSettings.Version > before);
    }
}
