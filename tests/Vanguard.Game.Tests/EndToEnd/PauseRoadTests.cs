/*
 * Plays Esc through the real input path with no bot and checks that the menu, the pause flag, the
 * enemies and the time scale change together, and change back. Press feeds the key and steps the
 * frames in which the menu reacts.
 */
using Vanguard.Engine.Hosting;
using Vanguard.Engine.Input;
using Vanguard.Game.Content;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Enemies;
using Vanguard.Game.Flow;
using Vanguard.Game.UI;

namespace Vanguard.Game.Tests.EndToEnd;

/// <summary>Esc in the real game: the menu pauses what the upgrade panel pauses, and a second Esc resumes it.</summary>
[Collection(GameCollection.Name)]
public sealed class PauseRoadTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Down and up each get a frame of their own, so the next call is seen as a new press and not
    /// as a key still held.
    /// </summary>
    private void Press(Key key)
    {
        _world.Engine.Input.FeedKey(key, true);
        _world.Frame();
        _world.Engine.Input.FeedKey(key, false);
        _world.Frame();
    }

    [Fact]
    public void Esc_pauses_the_enemies_and_the_grenades_and_stops_time_and_a_second_esc_resumes_them()
    {
        var options = new HostOptions { Headless = true };
        GameContent.Register(_world.Engine, options);
        GameApp.LoadFirstScene(_world.Engine, options);
        GameMenu menu = GameMenuTemplate.Install(_world.Engine);
        // With the menu closed at the start, the first Esc opens it instead of closing it.
        menu.showAtStart = false;
        _world.Seconds(1f);
        List<AIMovement> enemies = _world.Engine.FindAll<AIMovement>();
        // Assert.All passes on an empty list, so without this check the pause assertions could
        // prove nothing.
        Assert.NotEmpty(enemies);

        Press(Key.Escape);
        Assert.True(menu.IsOpen);
        Assert.True(GameplayManager.Instance.IsPaused, "the grenades and the boss read this flag");
        Assert.All(enemies, e => Assert.True(e.Paused));
        Assert.Equal(0f, _world.Engine.Time.TimeScale);

        Press(Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.False(GameplayManager.Instance.IsPaused);
        Assert.All(enemies, e => Assert.False(e.Paused));
        Assert.Equal(1f, _world.Engine.Time.TimeScale);
    }
}
