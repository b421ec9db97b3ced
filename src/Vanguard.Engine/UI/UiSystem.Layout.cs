/*
 * Rebuilds the canvas lists and walks each root canvas's tree, so drawing and hit-testing work
 * from fresh positions. Layout sizes a root canvas and picks its canvas-to-screen matrix, then
 * Visit recurses from parent to child, passing down matrices, group alpha, pointer blocking and
 * the clip rectangle. Graphics join the root's DrawItems parents first, and Raycast reads that
 * list backwards to find the topmost. Dispatch runs a screen-only pass without animation before it
 * hit-tests, so positions are current when the pointer is routed.
 */
using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.UI;

// UiSystem: placing every element, gathering what each canvas draws, and animating.
public sealed partial class UiSystem
{
    /// <summary>
    /// Places every element, gathers the graphics to draw and, after the late tick, animates. With
    /// <paramref name="world"/> false only screen canvases are placed, and the world list is left as it was.
    /// </summary>
    internal void Layout(bool animate, bool world = true)
    {
        Vector2 screen = _engine.Input.ScreenSize;
        float dt = _engine.Time.UnscaledDeltaTime;
        _screen.Clear();
        if (world)
        {
            _world.Clear();
        }

        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            // World canvases leave here in a screen-only pass, before DrawItems is cleared, so
            // they keep the items of the last full layout.
            if (!canvas.IsActiveAndEnabled || canvas.Transform is not RectTransform rt ||
                (!world && canvas.RenderMode != CanvasRenderMode.ScreenSpace))
            {
                continue;
            }

            // The search starts at the parent so that a canvas does not find itself. A nested
            // canvas is not walked on its own: its graphics land in the root's DrawItems.
            canvas.IsRoot = canvas.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() == null;
            if (!canvas.IsRoot)
            {
                continue;
            }

            canvas.DrawItems.Clear();
            Matrix3x2 rootToScreen;
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
            {
                float s = canvas.ScaleFor(screen);
                canvas.ScaleFactor = s;
                // Dividing by the scale gives the size in canvas units: a 1920x1080 screen at
                // scale 1.5 makes a 1280x720 canvas.
                rt.LayoutAsRoot(screen / s);
                rt.Pivot = new Vector2(0.5f);
                var local = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
                if (rt.LocalPosition != local)
                {
                    rt.LocalPosition = local;
                }

                if (rt.LocalScale != new Vector3(s, s, 1f))
                {
                    rt.LocalScale = new Vector3(s, s, 1f);
                }

                if (rt.LocalRotation != Quaternion.Identity)
                {
                    rt.LocalRotation = Quaternion.Identity;
                }

                // Scales first, then moves the centred pivot to mid-screen: at scale 1.5 on
                // 1920x1080, canvas point (100, 0) lands on (1110, 540).
                rootToScreen = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(local.X, local.Y);
                Insert(_screen, canvas);
            }
            else
            {
                _world.Add(canvas);

                // A world canvas faded out at its root (an enemy's bar at full health) has nothing to place,
                // draw or hit: a crowd of them was most of the layout.
                if (IsFadedOut(canvas))
                {
                    continue;
                }

                rt.LayoutAsRoot(rt.SizeDelta);
                rootToScreen = Matrix3x2.Identity;
            }

            Visit(canvas, rt, isRoot: true, Matrix3x2.Identity, rootToScreen, 1f, true, false, default, animate, dt);
        }
    }

    private static bool IsFadedOut(Canvas canvas)
    {
        IReadOnlyList<Component> comps = canvas.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Alpha zero alone is not enough: a group that still blocks raycasts keeps its canvas
            // in the walk.
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled && g.Alpha <= 0f && !g.BlocksRaycasts)
            {
                return true;
            }
        }

        return false;
    }

    private void Visit(Canvas canvas, RectTransform rt, bool isRoot, Matrix3x2 parentToCanvas, Matrix3x2 rootToScreen,
        float alpha, bool blocks, bool hasClip, Rect clip, bool animate, float dt)
    {
        // The root's own transform is left out because rootToScreen already carries it; including
        // it would scale a screen canvas twice.
        Matrix3x2 toCanvas = isRoot ? Matrix3x2.Identity : rt.LocalMatrix2D() * parentToCanvas;
        rt.ToCanvas = toCanvas;
        rt.ToScreen = toCanvas * rootToScreen;

        IReadOnlyList<Component> comps = rt.SceneObject.Components;
        // Groups get their own pass first, so they affect graphics on the same object whatever the
        // component order. Alpha 0.5 under 0.5 gives 0.25, or 0.5 if the inner group ignores its
        // parents.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
            {
                if (g.IgnoreParentGroups)
                {
                    alpha = g.Alpha;
                    blocks = g.BlocksRaycasts;
                }
                else
                {
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                }
            }
        }

        // A mask changes only these copies, so graphics on the mask's own object keep the incoming
        // clip.
        bool childClip = hasClip;
        Rect childRect = clip;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            switch (c)
            {
                case Graphic gr:
                    gr.DrawAlpha = alpha;
                    gr.GroupsBlock = blocks;
                    gr.HasClip = hasClip;
                    gr.Clip = clip;
                    gr.DrawnBy = canvas;
                    if (gr is Text text)
                    {
                        // Lines must be broken before the caret is brought into view, since that
                        // works on the laid-out text.
                        text.Refresh(TextMeasurer);
                        text.EditedBy?.KeepCaretInView(text, TextMeasurer);
                    }

                    // Invisible graphics stay listed while they are raycast targets, so they can
                    // still take the pointer.
                    if (alpha > 0f || gr.RaycastTarget)
                    {
                        canvas.DrawItems.Add(gr);
                    }

                    break;
                case RectMask:
                {
                    Rect r = rt.Rect;
                    // All four corners are needed because the element may be turned; the clip is
                    // their axis-aligned box in canvas space, where Raycast tests it.
                    Rect bounds = Rect.Bounds(
                        Vector2.Transform(r.Min, toCanvas),
                        Vector2.Transform(r.Max, toCanvas),
                        Vector2.Transform(new Vector2(r.X, r.YMax), toCanvas),
                        Vector2.Transform(new Vector2(r.XMax, r.Y), toCanvas));
                    childRect = childClip ? childRect.Intersect(bounds) : bounds;
                    childClip = true;
                    break;
                }

                case VerticalLayoutGroup layout:
                    layout.Arrange();
                    break;
                case ScrollRect scroll:
                    // Fitted here because the child loop reaches the content only after Animate
                    // has run.
                    scroll.Content?.GetComponentOf<VerticalLayoutGroup>()?.Fit();
                    if (animate)
                    {
                        scroll.Animate(dt);
                    }

                    break;
                case Selectable sel:
                    if (animate)
                    {
                        sel.UpdateTint(dt);
                    }

                    if (sel is Slider slider)
                    {
                        slider.UpdateVisuals();
                    }

                    break;
            }
        }

        IReadOnlyList<Transform> children = rt.Children;
        // Read after the component loop, so a size changed there reaches the children.
        Vector2 size = rt.Size;
        Vector2 pivot = rt.Pivot;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.SceneObject.ActiveInHierarchy || !child.SceneObject.IsAlive)
            {
                continue;
            }

            // Fit, place, then visit: the child's matrix is read in Visit and must reflect this
            // placement.
            child.GetComponentOf<VerticalLayoutGroup>()?.Fit();
            child.LayoutIn(size, pivot);
            Visit(canvas, child, isRoot: false, toCanvas, rootToScreen, alpha, blocks, childClip, childRect, animate, dt);
        }
    }

    private static void Insert(List<Canvas> list, Canvas canvas)
    {
        // Stable by sort order, then by registration.
        int i = list.Count;
        // Walks back from the end: adding order 0, registration 2 to (order 0, registration 1),
        // (order 5, registration 0) stops at index 1.
        while (i > 0 && (list[i - 1].SortOrder > canvas.SortOrder ||
                         (list[i - 1].SortOrder == canvas.SortOrder && list[i - 1].Registration > canvas.Registration)))
        {
            i--;
        }

        list.Insert(i, canvas);
    }
}
