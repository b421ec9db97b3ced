/*
 * Checks that the hub's signals act as ordinary delegate chains that callers append to, remove
 * from and raise themselves. Each test gets a new TestWorld with one hub in it, and xUnit calls
 * Dispose after the test to tear that world down. Listeners write to the shared calls list, whose
 * order is the order of the calls.
 */
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;

namespace Vanguard.Game.Tests.Core;

[Collection(GameCollection.Name)]
public sealed class GameEventsManagerTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly GameEventsManager hub;
    private readonly List<string> calls = new();

    public GameEventsManagerTests()
    {
        hub = world.Add<GameEventsManager>();
    }

    public void Dispose() => world.Dispose();

    private sealed class Listener
    {
        private readonly List<string> calls;
        private readonly string name;

        public Listener(List<string> calls, string name)
        {
            this.calls = calls;
            this.name = name;
        }

        /// <summary>
        /// Runs after the call has been recorded, which lets a test change the chain from inside a
        /// raise.
        /// </summary>
        public Action? During { get; set; }

        public void OnPaused(bool paused)
        {
            calls.Add($"{name}:{paused}");
            During?.Invoke();
        }

        public void OnEntered()
        {
            calls.Add(name);
            During?.Invoke();
        }
    }

    [Fact]
    public void The_hub_is_the_instance_once_created()
    {
        Assert.Same(hub, GameEventsManager.Instance);
    }

    [Fact]
    public void Raising_a_signal_with_no_handler_does_nothing()
    {
        hub.OnGamePaused?.Invoke(true);
        // A signal without handlers is a null delegate, so raising it needs the null-conditional
        // call; a plain Invoke would throw.
        hub.OnEnemyDied?.Invoke(new SceneObject("locator"));
        Assert.Empty(calls);
    }

    [Fact]
    public void A_twice_appended_handler_runs_twice_and_removal_takes_out_its_last_occurrence()
    {
        var a = new Listener(calls, "a");
        var b = new Listener(calls, "b");
        hub.OnGamePaused += a.OnPaused;
        hub.OnGamePaused += b.OnPaused;
        hub.OnGamePaused += a.OnPaused;

        hub.OnGamePaused?.Invoke(true);
        Assert.Equal(new[] { "a:True", "b:True", "a:True" }, calls);

        calls.Clear();
        // The chain is a, b, a and the last match goes, leaving a, b. Taking out the first match
        // would leave b, a.
        hub.OnGamePaused -= new Action<bool>(a.OnPaused);
        hub.OnGamePaused?.Invoke(false);
        Assert.Equal(new[] { "a:False", "b:False" }, calls);
    }

    [Fact]
    public void Removing_a_handler_that_was_never_appended_leaves_the_chain_unchanged()
    {
        var a = new Listener(calls, "a");
        var stranger = new Listener(calls, "stranger");
        hub.OnGamePaused += a.OnPaused;
        Action<bool>? before = hub.OnGamePaused;

        hub.OnGamePaused -= stranger.OnPaused;

        // Subtracting a delegate that is not in the chain gives back the same chain object, not an
        // equal copy.
        Assert.Same(before, hub.OnGamePaused);
    }

    [Fact]
    public void A_handler_removing_itself_during_a_raise_runs_once_and_the_raise_completes_over_the_old_chain()
    {
        var tutorial = new Listener(calls, "tutorial");
        var other = new Listener(calls, "other");
        tutorial.During = () =>
        {
            // Delegates are immutable, so each removal stores a new chain in the signal while the
            // raise in progress keeps walking the old one. That is why other still runs once after
            // being removed, and why the second raise finds null and adds nothing.
            hub.OnEnteredNextState -= tutorial.OnEntered;
            hub.OnEnteredNextState -= other.OnEntered;
        };
        hub.OnEnteredNextState += tutorial.OnEntered;
        hub.OnEnteredNextState += other.OnEntered;

        hub.OnEnteredNextState?.Invoke();
        hub.OnEnteredNextState?.Invoke();

        Assert.Equal(new[] { "tutorial", "other" }, calls);
        Assert.Null(hub.OnEnteredNextState);
    }
}
