/*
 * Loads the gameplay scene with the tuning menu open and the frame rate shown, at four window
 * sizes, and checks that five screen pieces are visible, on screen and apart. Scene objects are
 * looked up by name through Find, and their rectangles are flipped to top-left coordinates so that
 * they can be compared with the overlay and the save notice.
 */
using System.Numerics;
using Vanguard.Desktop;
using Vanguard.Engine.Hosting;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Content;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Tests.Tuning;

/// <summary>The gameplay shell's corner pieces and the tuning panel keep clear of each other at common window sizes.</summary>
[Collection(GameCollection.Name)]
public sealed class ScreenLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each data row, so every window size gets its
    /// own engine, closed by Dispose.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void TheOverlayTheGearTheCoinCounterAndTheTuningPanelDoNotCoverEachOther(int width, int height)
    {
        var screen = new Vector2(width, height);
        // The size is set before the scene loads and the frames run, so the layout is measured at
        // this size.
        _world.Engine.Input.ScreenSize = screen;
        var options = new HostOptions { Scene = "gameplay", OpenTuning = true, ShowFrameRate = true };
        GameContent.Register(_world.Engine, options);
        GameApp.LoadFirstScene(_world.Engine, options);
        _world.Frames(5);
        Assert.True(DebugMenu.Instance.Open, "the tuning menu did not open");

        // The overlay and the notice are drawn from the top-left corner; interface rectangles measure from the bottom-left.
        Rect FromTop(Rect r) => r with { Y = height - r.YMax };
        // At height 720, a rectangle with Y 600 and height 100 has YMax 700 and becomes Y 20. The
        // overlay and the notice already count from the top and go in unflipped.
        var pieces = new Dictionary<string, Rect>
        {
            ["frame-rate overlay"] = _world.Engine.Services.FrameRateOverlay.ScreenRect(screen),
            ["gear"] = FromTop(Find("Tuning Button").ScreenRect),
            ["coin counter"] = FromTop(Find("Coin Counter").ScreenRect),
            ["tuning panel"] = FromTop(Find("Tuning Overlay").ScreenRect),
            ["save notice"] = OverlayRenderer.NoticeBounds(screen),
        };

        var whole = new Rect(0f, 0f, width, height);
        foreach ((string name, Rect r) in pieces)
        {
            // An empty rectangle could pass the overlap check without proving anything.
            Assert.True(r.Width > 0f && r.Height > 0f, $"{name} is empty: {r}");
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= whole.XMax + 0.5f && r.YMax <= whole.YMax + 0.5f, $"{name} {r} leaves the {width}x{height} screen");
        }

        string[] names = pieces.Keys.ToArray();
        // Starting j at i + 1 compares each pair once: ten pairs for five pieces.
        for (int i = 0; i < names.Length; i++)
        {
            for (int j = i + 1; j < names.Length; j++)
            {
                Rect a = pieces[names[i]];
                Rect b = pieces[names[j]];
                // Two rectangles are apart when one ends before the other begins on either axis;
                // touching edges count as apart.
                bool apart = a.XMax <= b.X || b.XMax <= a.X || a.YMax <= b.Y || b.YMax <= a.Y;
                Assert.True(apart, $"at {width}x{height} the {names[i]} {a} covers the {names[j]} {b}");
            }
        }
    }

    /// <summary>
    /// Walks the tree from the roots with an explicit stack and returns the first live match.
    /// Inactive objects are found too, since only IsAlive is checked. A match must have a
    /// RectTransform or the cast throws.
    /// </summary>
    private RectTransform Find(string name)
    {
        var stack = new Stack<Transform>(_world.Engine.Roots.Select(r => r.Transform));
        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            if (t.SceneObject.Name == name && t.SceneObject.IsAlive)
            {
                return (RectTransform)t;
            }

            foreach (Transform child in t.Children)
            {
                stack.Push(child);
            }
        }

        throw new InvalidOperationException($"No object named '{name}' in the scene.");
    }
}
