/*
 * Feeds synthetic mouse, key and text input to an engine and steps it by a fixed time, so a test
 * can check the outcome of a gesture as soon as the call returns. Press, MoveTo and Release feed
 * one pointer state and run one frame; Click and DragTo are built from them. They share Mouse, the
 * last position fed, from which DragTo starts and at which Release lets go.
 */
using System.Numerics;
using Vanguard.Engine.Input;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Engine.Tests.UI;

/// <summary>An engine with one screen canvas and a synthetic mouse: each gesture step is one frame.</summary>
internal sealed class UiRig : IDisposable
{
    public const float Dt = 1f / 60f;

    public UiRig(float width = 1280f, float height = 720f)
    {
        Engine = new Engine(new EngineOptions { RethrowErrors = true });
        Engine.Input.ScreenSize = new Vector2(width, height);
        Canvas = UiFactory.CreateCanvas(Engine, "Canvas");
    }

    public Engine Engine { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform;

    public Vector2 Mouse { get; private set; } = new(-100f, -100f);

    public void Frame(int n = 1) => Engine.StepFrames(n, Dt);

    public void Press(Vector2 at)
    {
        Mouse = at;
        Engine.Input.FeedMouse(at, true);
        Frame();
    }

    public void MoveTo(Vector2 to, bool down = true)
    {
        Mouse = to;
        Engine.Input.FeedMouse(to, down);
        Frame();
    }

    /// <summary>Moves in equal steps, one frame each.</summary>
    public void DragTo(Vector2 to, int steps = 4)
    {
        // Read once, because MoveTo overwrites Mouse at each step. From x = 0 to 100 in 4 steps
        // the pointer visits 25, 50, 75 and 100.
        Vector2 from = Mouse;
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }
    }

    public void Release()
    {
        Engine.Input.FeedMouse(Mouse, false);
        Frame();
    }

    public void Click(Vector2 at)
    {
        Press(at);
        Release();
    }

    public void Type(string text)
    {
        Engine.Input.FeedText(text);
        Frame();
    }

    public void Tap(Key key, bool control = false)
    {
        if (control)
        {
            Engine.Input.FeedKey(Key.LeftControl, true);
        }

        Engine.Input.FeedKey(key, true);
        Frame();
        Engine.Input.FeedKey(key, false);
        // Fed whether or not control was asked for, so a left Control that a test holds down
        // itself does not outlast a Tap.
        Engine.Input.FeedKey(Key.LeftControl, false);
        Frame();
    }

    public static Vector2 CenterOf(Component c) => c.AsRect().ScreenRect.Center;

    public void Dispose() => Engine.Dispose();
}
