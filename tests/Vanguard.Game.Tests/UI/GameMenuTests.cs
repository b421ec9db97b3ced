/*
 * Checks the in-game menu: opening and closing with Esc, pausing, sub-pages, settings, quitting
 * and the click sound. The constructor adds the event and gameplay managers, records each pause
 * signal in a list, installs the menu and runs one frame. Tests then use Press or call the menu
 * directly and read the effects from the managers, the engine's time scale, Prefs and services.
 * xUnit builds a new instance for each test, so worlds and recorded signals are not carried over.
 */
using Vanguard.Engine.Input;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Audio;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Platform;
using Vanguard.Game.UI;

namespace Vanguard.Game.Tests.UI;

using Camera = Vanguard.Engine.Rendering.Camera;

[Collection(GameCollection.Name)]
public sealed class GameMenuTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<bool> _pauses = new();
    private readonly GameMenu _menu;

    public GameMenuTests()
    {
        GameEventsManager signals = _world.Add<GameEventsManager>();
        _world.Add<GameplayManager>();
        signals.OnGamePaused += _pauses.Add;
        _menu = GameMenuTemplate.Install(_world.Engine);
        // Must be off before the first frame, or the menu would open by itself and the tests would
        // start paused.
        _menu.showAtStart = false;
        _world.Frame();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each state gets its own frame, so the game sees the key go down and come up. Without the
    /// release, a second Press of the same key would not look like a new one.
    /// </summary>
    private void Press(Key key)
    {
        _world.Engine.Input.FeedKey(key, true);
        _world.Frame();
        _world.Engine.Input.FeedKey(key, false);
        _world.Frame();
    }

    [Fact]
    public void Esc_pauses_the_game_and_stops_time_and_a_second_esc_resumes_both()
    {
        Press(Key.Escape);
        Assert.True(_menu.IsOpen);
        Assert.Equal(new[] { true }, _pauses);
        Assert.True(GameplayManager.Instance.IsPaused);
        Assert.Equal(0f, _world.Engine.Time.TimeScale);
        double before = _world.Now;
        // Frames still run while paused, but at a time scale of 0 the world clock must not
        // advance.
        _world.Frames(30);
        Assert.Equal(before, _world.Now, 6);

        Press(Key.Escape);
        Assert.False(_menu.IsOpen);
        Assert.Equal(new[] { true, false }, _pauses);
        Assert.False(GameplayManager.Instance.IsPaused);
        Assert.Equal(1f, _world.Engine.Time.TimeScale);
    }

    [Fact]
    public void Esc_on_a_sub_page_goes_back_to_the_main_page_before_closing()
    {
        Press(Key.Escape);
        _menu.ShowPage("settings");
        Press(Key.Escape);
        Assert.True(_menu.IsOpen);
        Assert.Equal("main", _menu.Page);
        Press(Key.Escape);
        Assert.False(_menu.IsOpen);
    }

    /// <summary>
    /// The menu undoes only a pause that it made itself. Here the game is paused before it opens,
    /// so opening and closing must send no signal, and the earlier pause stays in force.
    /// </summary>
    [Fact]
    public void A_game_already_paused_by_the_upgrade_panel_is_left_paused_when_the_menu_closes()
    {
        GameEventsManager.Instance.OnGamePaused!(true);
        // Removes the signal raised by the test itself, so that an empty list means the menu sent
        // none.
        _pauses.Clear();
        _menu.Open();
        _menu.Close();
        Assert.Empty(_pauses);
        Assert.True(GameplayManager.Instance.IsPaused);
    }

    [Fact]
    public void The_menu_opens_by_itself_once_when_asked_to_and_continue_closes_it()
    {
        _menu.showAtStart = true;
        _world.Frame();
        Assert.True(_menu.IsOpen);
        Button resume = _menu.GetComponentsInChildren<Button>().Single(b => b.Name == "Continue");
        resume.Press();
        Assert.False(_menu.IsOpen);
        // showAtStart is still true here, so these frames show that the menu opens by itself only
        // once.
        _world.Frames(5);
        Assert.False(_menu.IsOpen);
    }

    [Fact]
    public void Settings_changed_on_the_page_are_stored_and_reach_the_sound_and_the_camera_shake()
    {
        var cameraObject = new SceneObject("Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        _world.Engine.AddToScene(cameraObject);
        Vanguard.Game.Platform.SettingsApplier.Install(_world.Engine);
        _menu.Open();
        _menu.ShowPage("settings");

        _menu.cameraShake!.IsOn = false;
        _menu.masterVolume!.Value = 0.25f;
        _menu.CycleFrameCap();
        // The applier gets two frames to carry the changes on to the sound service and the camera.
        _world.Frames(2);

        // A new GameSettings over the same Prefs reads what was stored, not what the menu holds in
        // memory.
        var stored = new GameSettings(_world.Prefs);
        Assert.False(stored.CameraShake);
        Assert.Equal(0.25f, stored.MasterVolume);
        Assert.Equal(120, stored.FrameRateCap);
        Assert.Equal("120 fps", _menu.frameCapLabel!.Value);
        Assert.Equal(0.25f, _world.Engine.Services.Sound.MasterVolume);
        Assert.Equal(0f, camera.Shake.MaxOffset);

        _menu.cameraShake.IsOn = true;
        _world.Frames(2);
        // Switching shake back on has to restore a positive offset, so the 0 set before must not
        // be lasting.
        Assert.True(camera.Shake.MaxOffset > 0f);
    }

    [Fact]
    public void Quit_asks_the_host_to_end_the_run()
    {
        _menu.Open();
        _menu.GetComponentsInChildren<Button>().Single(b => b.Name == "Quit").Press();
        Assert.True(_world.Engine.QuitRequested);
    }

    [Fact]
    public void A_button_press_plays_the_click_sound()
    {
        var sound = (Vanguard.Engine.Services.RecordingSound)_world.Engine.Services.Sound;
        _world.Add<SoundCues>();
        // Gives SoundCues a frame to start before the button is pressed.
        _world.Frame();
        _menu.Open();
        _menu.GetComponentsInChildren<Button>().Single(b => b.Name == "Settings").Press();
        Assert.Contains(GameSounds.Click, sound.History);
    }
}
