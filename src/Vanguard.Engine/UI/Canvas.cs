using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.UI;

/// <summary>
/// The root of a UI tree. A screen canvas covers the window and scales its content from
/// <see cref="ReferenceResolution"/>; canvases draw in <see cref="SortOrder"/>, higher on top. A world canvas
/// sits in the 3D scene at its transform, its units scaled by the transform's scale.
/// </summary>
/// <remarks>
/// The canvas's object must have a <see cref="RectTransform"/>. On a screen canvas the layout sets the root's
/// transform so that world positions of its elements are screen pixels (origin bottom left, y up), as pointer
/// positions are.
/// </remarks>
public sealed class Canvas : Component
{
    internal readonly List<Graphic> DrawItems = new();
    internal int Registration = -1;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>Drawing and input order among canvases: higher is drawn later and takes the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The window size the layout is authored for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>Expand (the default) keeps the whole reference area on screen at every window shape.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>With <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 scales with the window's width, 1 with its height, in between a blend (logarithmic).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public WorldCanvasFacing Facing { get; set; } = WorldCanvasFacing.Billboard;

    /// <summary>Resolution of a world canvas turned by its transform, in texels per canvas unit.</summary>
    public float WorldPixelsPerUnit { get; set; } = 2f;

    /// <summary>Screen pixels per canvas unit, as of the last layout (screen canvases).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"The canvas on '{Name}' needs a RectTransform: make its object with new SceneObject(name, null, new RectTransform()).");

    /// <summary>The graphics of this canvas in drawing order, as of the last layout (for hosts that draw).</summary>
    public IReadOnlyList<Graphic> Graphics => DrawItems;

    /// <summary>Whether this canvas is the root of its tree (a canvas under another one is just a group).</summary>
    public bool IsRoot { get; internal set; } = true;

    /// <summary>The scale from reference pixels to a window of the given size.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screen.X <= 0f || screen.Y <= 0f)
        {
            return 1f;
        }

        if (ScaleMode == CanvasScaleMode.Expand)
        {
            return MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
        }

        float w = MathF.Log2(screen.X / ReferenceResolution.X);
        float h = MathF.Log2(screen.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, w + (h - w) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }

    protected internal override void OnEnabled() => Engine.UI.Register(this);

    protected internal override void OnDisabled() => Engine.UI.Unregister(this);
}
