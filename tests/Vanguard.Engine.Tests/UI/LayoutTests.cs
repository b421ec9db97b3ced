using System.Numerics;
using Vanguard.Engine.UI;

namespace Vanguard.Engine.Tests.UI;

public class LayoutTests
{
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    [Theory]
    // Reference size: one canvas unit is one pixel.
    [InlineData(1280f, 720f, 1f)]
    // Twice as large both ways: everything doubles.
    [InlineData(2560f, 1440f, 2f)]
    public void AnchorsAndPivotsPlaceRectanglesAtEveryWindowSize(float w, float h, float s)
    {
        using var rig = new UiRig(w, h);
        // Top-right corner, pivot at its own top right, 20 units in from both edges.
        RectTransform corner = UiFactory.CreateRect(rig.Root, "Corner")
            .Place(new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(200f, 100f));
        // Stretched across the bottom with margins, fixed height.
        RectTransform bar = UiFactory.CreateRect(rig.Root, "Bar");
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.SizeDelta = new Vector2(-100f, 60f);
        bar.AnchoredPosition = new Vector2(0f, 10f);
        // Centred pivot, offset left of the centre.
        RectTransform centred = UiFactory.CreateRect(rig.Root, "Centred")
            .Place(new Vector2(0.5f, 0.5f), new Vector2(-100f, 0f), new Vector2(80f, 40f));
        rig.Frame();

        AssertRect(new Rect(w - (20f + 200f) * s, h - (20f + 100f) * s, 200f * s, 100f * s), corner.ScreenRect);
        AssertRect(new Rect(50f * s, 10f * s, w - 100f * s, 60f * s), bar.ScreenRect);
        AssertRect(new Rect(w / 2f - 140f * s, h / 2f - 20f * s, 80f * s, 40f * s), centred.ScreenRect);
        // World positions of screen elements are screen pixels, as pointer positions are.
        Assert.Equal(w - 20f * s, corner.Position.X, 2);
        Assert.Equal(h - 20f * s, corner.Position.Y, 2);
    }

    [Theory]
    // Wide and short: the height decides, the extra width is room at the sides.
    [InlineData(1600f, 700f, 700f / 720f)]
    [InlineData(2560f, 720f, 1f)]
    // Tall and narrow: the width decides.
    [InlineData(720f, 1280f, 720f / 1280f)]
    public void ByDefaultTheWholeReferenceAreaFitsEveryWindowShape(float w, float h, float scale)
    {
        using var rig = new UiRig(w, h);
        // A bar hung from the top over a bar standing on the bottom, as a 720-high screen lays them out.
        RectTransform top = UiFactory.CreateRect(rig.Root, "Top").Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(1200f, 340f), new Vector2(0.5f, 1f));
        RectTransform bottom = UiFactory.CreateRect(rig.Root, "Bottom").Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(1200f, 340f), new Vector2(0.5f, 0f));
        rig.Frame();
        Assert.Equal(scale, rig.Canvas.ScaleFactor, 4);
        Assert.True(top.ScreenRect.Y >= bottom.ScreenRect.YMax - 0.01f, "the bars do not overlap");
        Assert.True(top.ScreenRect.X >= -0.01f && top.ScreenRect.XMax <= w + 0.01f, "the bars stay on screen");
        Assert.True(rig.Root.Size.X >= 1280f - 0.01f && rig.Root.Size.Y >= 720f - 0.01f);
    }

    [Fact]
    public void AWorldCanvasFadedOutAtItsRootDrawsNothingUntilItFadesIn()
    {
        using var rig = new UiRig();
        var holder = new Vanguard.Engine.Scene.SceneObject("Enemy");
        rig.Engine.AddToScene(holder);
        Canvas bar = UiFactory.CreateWorldCanvas(holder.Transform, "Bar", new Vector2(100f, 16f));
        CanvasGroup group = bar.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        Image fill = UiFactory.CreateImage(bar.RectTransform, "Fill", Vanguard.Engine.Rendering.Color.White);
        fill.AsRect().Stretch();
        rig.Frame();

        Assert.Contains(bar, rig.Engine.UI.WorldCanvases);
        Assert.Empty(bar.Graphics);

        group.Alpha = 0.5f;
        rig.Frame();
        Assert.Equal(new Graphic[] { fill }, bar.Graphics);
        Assert.Equal(0.5f, fill.DrawAlpha, 3);
        Assert.Equal(100f, fill.RectTransform.Rect.Width, 2);

        // Fading out again leaves nothing stale to draw.
        group.Alpha = 0f;
        rig.Frame();
        Assert.Empty(bar.Graphics);
    }

    [Fact]
    public void AWideWindowScalesByTheBlendOfWidthAndHeight()
    {
        using var rig = new UiRig(2560f, 720f);
        rig.Canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        rig.Frame();
        // Width ratio 2, height ratio 1: the logarithmic midpoint is the square root of 2.
        Assert.Equal(MathF.Sqrt(2f), rig.Canvas.ScaleFactor, 4);
        rig.Canvas.MatchWidthOrHeight = 1f;
        rig.Frame();
        Assert.Equal(1f, rig.Canvas.ScaleFactor, 4);
        Assert.Equal(2560f, rig.Root.Size.X, 2);
    }

    [Fact]
    public void MovingTheTransformFromOutsideMovesTheAnchoredPosition()
    {
        using var rig = new UiRig(1920f, 1080f);
        RectTransform knob = UiFactory.CreateRect(rig.Root, "Knob").Place(new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f));
        rig.Frame();

        // A joystick places its base at a screen position; a tween moves local positions.
        knob.Position = new Vector3(300f, 200f, 0f);
        rig.Frame();
        Assert.Equal(new Vector2(300f, 200f), knob.ScreenRect.Center);
        Assert.Equal((300f - 960f) / 1.5f, knob.AnchoredPosition.X, 3);

        knob.LocalPosition += new Vector3(10f, 0f, 0f);
        rig.Frame();
        Assert.Equal(300f + 15f, knob.ScreenRect.Center.X, 3);
    }

    [Fact]
    public void ReparentingKeepsTheElementWhereItWas()
    {
        using var rig = new UiRig();
        RectTransform a = UiFactory.CreateRect(rig.Root, "A").Place(new Vector2(0f, 0f), new Vector2(100f, 100f), new Vector2(200f, 200f), new Vector2(0f, 0f));
        RectTransform b = UiFactory.CreateRect(rig.Root, "B").Place(new Vector2(1f, 1f), new Vector2(-50f, -50f), new Vector2(300f, 300f));
        RectTransform button = UiFactory.CreateRect(a, "Button").Place(new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 40f));
        rig.Frame();
        Rect before = button.ScreenRect;

        button.SetParent(b, worldPositionStays: true);
        rig.Frame();
        AssertRect(before, button.ScreenRect);
    }

    [Fact]
    public void AVerticalLayoutStacksTwentyRowsAndAScrollViewClipsAndScrollsThem()
    {
        using var rig = new UiRig();
        ScrollRect scroll = UiFactory.CreateScrollView(rig.Root, "List", out RectTransform content, spacing: 10f);
        scroll.MovementType = ScrollMovement.Clamped;
        // Viewport: 400 x 300 units (the view is 412 x 312 with a 6-unit inset).
        scroll.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(412f, 312f));
        var rows = new List<Image>();
        for (int i = 0; i < 20; i++)
        {
            Image row = UiFactory.CreateImage(content, $"Row {i}", Vanguard.Engine.Rendering.Color.White);
            row.AsRect().SizeDelta = new Vector2(0f, 40f);
            rows.Add(row);
        }

        rig.Frame();
        // 4 padding + 20 rows of 40 + 19 gaps of 10 + 4 padding.
        Assert.Equal(4f + 800f + 190f + 4f, content.Size.Y, 2);
        Rect viewport = scroll.Viewport!.ScreenRect;
        for (int i = 0; i < 20; i++)
        {
            Rect r = rows[i].AsRect().ScreenRect;
            Assert.Equal(viewport.YMax - 4f - i * 50f, r.YMax, 2);
            Assert.Equal(392f, r.Width, 2);
        }

        // Row 10 lies below the viewport: the mask hides it from the pointer (the view's background is hit).
        Vector2 row10 = rows[10].AsRect().ScreenRect.Center;
        Assert.False(viewport.Contains(row10));
        Assert.NotSame(rows[10], rig.Engine.UI.Raycast(row10));
        Assert.True(rows[10].HasClip);

        // Two wheel notches down bring the content up by twice the sensitivity.
        rig.Engine.Input.FeedMouse(viewport.Center, false);
        rig.Engine.Input.FeedWheel(-2f);
        rig.Frame();
        Assert.Equal(120f, content.AnchoredPosition.Y, 2);

        // A drag upwards scrolls further; the clamp stops it at the end of the content.
        rig.Press(viewport.Center);
        rig.DragTo(viewport.Center + new Vector2(0f, 2000f), 8);
        rig.Release();
        float end = content.Size.Y - scroll.Viewport.Size.Y;
        Assert.Equal(end, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Vector2 last = rows[19].AsRect().ScreenRect.Center;
        Assert.True(viewport.Contains(last));
        Assert.Same(rows[19], rig.Engine.UI.Raycast(last));
    }

    [Fact]
    public void AnElasticScrollViewSpringsBackAfterBeingPulledPastTheTop()
    {
        using var rig = new UiRig();
        ScrollRect scroll = UiFactory.CreateScrollView(rig.Root, "List", out RectTransform content);
        scroll.AsRect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(412f, 312f));
        for (int i = 0; i < 12; i++)
        {
            UiFactory.CreateImage(content, $"Row {i}", Vanguard.Engine.Rendering.Color.White).AsRect().SizeDelta = new Vector2(0f, 60f);
        }

        rig.Frame();
        Vector2 c = scroll.Viewport!.ScreenRect.Center;
        rig.Press(c);
        rig.DragTo(c - new Vector2(0f, 200f), 4);
        Assert.True(content.AnchoredPosition.Y < -20f, "pulled past the top");
        Assert.True(content.AnchoredPosition.Y > -200f, "with resistance");
        rig.Release();
        rig.Frame(60);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }
}
