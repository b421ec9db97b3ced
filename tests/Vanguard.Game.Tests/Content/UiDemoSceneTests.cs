/*
 * Checks the two UI demo scenes through the engine's layout, input and raycast. Load builds a
 * scene and gives it two frames, after which tests read screen rectangles or click at their
 * centres. The screen demo is checked for placement and for a popup that covers everything, the
 * world demo for canvas orientation.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Content;

namespace Vanguard.Game.Tests.Content;

[Collection(UiDemoSceneCollection.Name)]
public class UiDemoSceneTests
{
    /// <summary>
    /// The caller owns the engine and must dispose it. Any name other than the screen demo's is
    /// built as the world demo.
    /// </summary>
    private static Engine.Engine Load(string scene)
    {
        var engine = new Engine.Engine(new EngineOptions { RethrowErrors = true });
        engine.Scenes.Register(scene, scene == UiDemoScene.Name ? UiDemoScene.Build : UiWorldDemoScene.Build);
        engine.Scenes.LoadNow(scene);
        engine.StepFrames(2);
        return engine;
    }

    /// <summary>
    /// Press and release are fed in separate steps, so the button sees the pointer go down and then
    /// up.
    /// </summary>
    private static void Click(Engine.Engine engine, Vector2 at)
    {
        engine.Input.FeedMouse(at, true);
        engine.Step(1f / 60f);
        engine.Input.FeedMouse(at, false);
        engine.Step(1f / 60f);
    }

    [Fact]
    public void EveryElementOfTheDemoScreenLiesOnTheScreenAndThePopupCoversItAll()
    {
        using Engine.Engine engine = Load(UiDemoScene.Name);
        Canvas canvas = Assert.Single(engine.UI.ScreenCanvases);
        var screen = new Rect(0f, 0f, 1280f, 720f);
        foreach (Graphic g in canvas.Graphics)
        {
            Rect r = g.RectTransform.ScreenRect;
            // Glows and shadows may spill over the edge, and clipped graphics may have rectangles
            // larger than what is visible, so none of these are measured.
            if (g.SceneObject.Name is "Glow" or "Shadow" || g.HasClip)
            {
                continue;
            }

            Assert.True(screen.Contains(r.Min) && screen.Contains(r.Max), $"'{g.SceneObject.Name}' at {r} is off the screen");
        }

        Button open = engine.FindObject("Open Popup")!.GetComponent<Button>()!;
        Click(engine, open.AsRect().ScreenRect.Center);
        // The popup is given 20 frames to appear, and the same again to disappear after the close
        // click.
        engine.StepFrames(20);
        SceneObject popup = engine.FindObject("Popup")!;
        Assert.True(popup.ActiveInHierarchy);
        Image shade = popup.Transform.Find("Shade")!.SceneObject.GetComponent<Image>()!;
        Assert.Equal(screen, shade.RectTransform.ScreenRect);
        // The shade is drawn after everything outside the popup, and takes the pointer over all of it.
        int shadeAt = canvas.Graphics.ToList().IndexOf(shade);
        // The list is in drawing order, so the shade's index splits it: graphics before it must
        // lie outside the popup, and those from it onwards inside.
        foreach (Graphic g in canvas.Graphics.Take(shadeAt))
        {
            Assert.False(g.SceneObject.Transform.IsChildOf(popup.Transform), g.SceneObject.Name);
        }

        Assert.All(canvas.Graphics.Skip(shadeAt), g => Assert.True(g.SceneObject.Transform.IsChildOf(popup.Transform), g.SceneObject.Name));
        // The point (90, 60) must hit the shade itself, which shows that the screen beneath no
        // longer receives the pointer.
        Assert.Same(shade, engine.UI.Raycast(new Vector2(90f, 60f)));

        Button close = popup.Transform.Find("Panel/Close")!.SceneObject.GetComponent<Button>()!;
        Click(engine, close.AsRect().ScreenRect.Center);
        engine.StepFrames(20);
        Assert.False(popup.ActiveInHierarchy);
    }

    [Fact]
    public void TheWorldDemoHasBillboardsAndCanvasesLyingOnTheGround()
    {
        using Engine.Engine engine = Load(UiWorldDemoScene.Name);
        Assert.Contains(engine.UI.WorldCanvases, c => c.Facing == WorldCanvasFacing.Billboard);
        Assert.Contains(engine.UI.WorldCanvases, c => c.Facing == WorldCanvasFacing.Transform);
        Canvas ring = engine.UI.WorldCanvases.First(c => c.Facing == WorldCanvasFacing.Transform);
        // Lying flat: the canvas's up is the world's forward.
        Vector3 up = ring.Transform.Up;
        // The up vector has length 1, so a Z of 1 leaves nothing for X and Y.
        Assert.Equal(1f, up.Z, 3);
    }
}
