/*
 * Checks a start prompt that runs a given callable once per showing, however the player ends it.
 * The constructor wires the prompt to a label and to a fake input whose events the tests raise by
 * hand, and xUnit builds a new instance per test, so the run count and the listeners start fresh.
 * Each test shows the prompt, ends it by gesture, direct call, hide or destruction, then reads the
 * run count together with the label or the listener count.
 */
using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Game.UI;

namespace Vanguard.Game.Tests.UI;

public sealed class TapToStartManagerTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly FakeInput _input = new();
    private readonly TapToStartManager _prompt;
    private readonly SceneObject _label;
    private int _runs;

    public TapToStartManagerTests()
    {
        _prompt = _world.Add<TapToStartManager>();
        _label = new SceneObject("Tap To Start", _prompt.Transform);
        _label.SetActive(false);
        _prompt.tapToStartLabel = _label;
        _prompt.input = _input;
    }

    public void Dispose() => _world.Dispose();

    private void Run() => _runs++;

    public static TheoryData<string> Interactions => new() { "tap", "drag", "button" };

    [Theory]
    [MemberData(nameof(Interactions))]
    public void The_callable_runs_once_per_show_whatever_ends_the_prompt(string interaction)
    {
        _prompt.Show(Run);
        Assert.True(_label.ActiveSelf);

        // The interaction is repeated so that a prompt which stayed armed would push the count
        // past one. The drags are 0, 5 and 10 units wide.
        for (int i = 0; i < 3; i++)
        {
            switch (interaction)
            {
                case "tap": _input.Tap(); break;
                case "drag": _input.Drag(new Vector2(5f * i, 0f)); break;
                default: _prompt.StartTapped(); break;
            }
        }

        Assert.Equal(1, _runs);
        Assert.False(_label.ActiveSelf);
        _input.Tap();
        _input.Drag(Vector2.One);
        Assert.Equal(1, _runs);
        Assert.Equal(0, _input.Listeners);

        _prompt.Show(Run);
        _input.Tap();
        Assert.Equal(2, _runs);
    }

    [Fact]
    public void Hiding_right_after_showing_never_runs_the_callable_and_showing_twice_subscribes_once()
    {
        _prompt.Show(Run);
        _prompt.Show(Run);
        // Two is one tap handler plus one drag handler; a second subscription by the repeated Show
        // would give four.
        Assert.Equal(2, _input.Listeners);
        _prompt.Hide();
        _input.Tap();
        _input.Drag(Vector2.One);
        // This call does not go through the input events, so it checks that Hide disarmed the
        // callable itself and not just the subscriptions.
        _prompt.StartTapped();

        Assert.Equal(0, _runs);
        Assert.False(_label.ActiveSelf);
    }

    [Fact]
    public void Destroying_the_prompt_lets_go_of_the_input()
    {
        _prompt.Show(Run);
        _world.Engine.Destroy(_prompt.SceneObject);
        _world.Frame();
        _input.Tap();
        Assert.Equal(0, _input.Listeners);
        Assert.Equal(0, _runs);
    }

    private sealed class FakeInput : ITapInputSource
    {
        public event Action? OnTapEv;

        public event Action<Vector2>? OnDragEv;

        /// <summary>
        /// An event without handlers is null, hence the fallback to zero for each.
        /// </summary>
        public int Listeners => (OnTapEv?.GetInvocationList().Length ?? 0) + (OnDragEv?.GetInvocationList().Length ?? 0);

        public void Tap() => OnTapEv?.Invoke();

        public void Drag(Vector2 d) => OnDragEv?.Invoke(d);
    }
}
