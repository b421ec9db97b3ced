using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed in its parent's rectangle by anchors, pivot, size and
/// anchored position. Units are canvas units (reference pixels on a screen canvas), y up.
/// </summary>
/// <remarks>
/// The anchors are fractions of the parent's rectangle (0,0 its lower left, 1,1 its upper right). With both
/// anchors at one point the element has a fixed size (<see cref="SizeDelta"/>); with them apart it stretches
/// and <see cref="SizeDelta"/> is what it adds to the anchored span. <see cref="AnchoredPosition"/> is the
/// pivot's offset from the anchors' reference point. The UI layout writes <see cref="Transform.LocalPosition"/>
/// from these each frame; a change made to the local or world position from outside (a tween, a drag) is taken
/// into the anchored position, so both ways of moving an element work. Rotation and scale are the
/// transform's own (rotation about z only). Sibling order is drawing order.
/// </remarks>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _anchoredPosition;

    private bool _laidOut;
    private Vector3 _writtenLocal;
    private Transform? _writtenParent;
    private Vector2 _parentSize;
    private Vector2 _parentPivot;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            _anchorMin = value;
            SyncLocal();
        }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            _anchorMax = value;
            SyncLocal();
        }
    }

    /// <summary>The point of the rectangle that is placed and that it rotates and scales about (0,0 lower left).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            SyncLocal();
        }
    }

    /// <summary>Size added to the span between the anchors (the plain size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptOutsideMove();
            return _anchoredPosition;
        }
        set
        {
            AdoptOutsideMove();
            _anchoredPosition = value;
            SyncLocal();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>The size the rectangle has in its parent as last laid out (or as the anchors and size give).</summary>
    public Vector2 Size => _parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>The rectangle in its own local space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>Local space to the canvas root's local space, as of the last layout.</summary>
    public Matrix3x2 ToCanvas { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Local space to screen pixels (y up) for an element of a screen canvas, as of the last layout.</summary>
    public Matrix3x2 ToScreen { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Sets a height or width keeping the anchors (what a stretched element adds to its span).</summary>
    public void SetSize(Vector2 size)
    {
        _sizeDelta = size - _parentSize * (_anchorMax - _anchorMin);
    }

    /// <summary>Stretches to fill the parent, inset by the given margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
        return this;
    }

    /// <summary>Fixed-size placement: anchors and pivot at one point of the parent, then an offset and a size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Screen pixels (y up) to local space; false when the element's matrix cannot be inverted.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (Matrix3x2.Invert(ToScreen, out Matrix3x2 inv))
        {
            local = Vector2.Transform(screen, inv);
            return true;
        }

        local = default;
        return false;
    }

    /// <summary>Whether a screen point lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out Vector2 local) && Rect.Contains(local);

    /// <summary>The rectangle's bounds in screen pixels (y up) for a screen canvas element.</summary>
    public Rect ScreenRect
    {
        get
        {
            Rect r = Rect;
            Matrix3x2 m = ToScreen;
            return Rect.Bounds(
                Vector2.Transform(r.Min, m),
                Vector2.Transform(r.Max, m),
                Vector2.Transform(new Vector2(r.X, r.YMax), m),
                Vector2.Transform(new Vector2(r.XMax, r.Y), m));
        }
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        // Keep the pivot where the new corners put it.
        _sizeDelta = max - min;
        AnchoredPosition = min + _sizeDelta * _pivot;
    }

    /// <summary>Where the pivot sits at zero anchored position, in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        Vector2 parentMin = -_parentSize * _parentPivot;
        return parentMin + _parentSize * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }

    /// <summary>A move of the transform made from outside the layout becomes a move of the anchored position.</summary>
    private void AdoptOutsideMove()
    {
        if (!_laidOut)
        {
            return;
        }

        Vector3 local = LocalPosition;
        if (Parent != _writtenParent)
        {
            // Re-parented: the local position is relative to the new parent now.
            _writtenParent = Parent;
            _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
            _writtenLocal = local;
        }
        else if (local != _writtenLocal)
        {
            _anchoredPosition += new Vector2(local.X - _writtenLocal.X, local.Y - _writtenLocal.Y);
            _writtenLocal = local;
        }
    }

    private void SyncLocal()
    {
        if (!_laidOut)
        {
            return;
        }

        WriteLocal();
    }

    private void WriteLocal()
    {
        Vector2 p = AnchorReference() + _anchoredPosition;
        Vector3 local = new(p.X, p.Y, LocalPosition.Z);
        if (local != LocalPosition)
        {
            LocalPosition = local;
        }

        _writtenLocal = local;
    }

    /// <summary>Places this rectangle in a parent rectangle of the given size and pivot (the layout pass).</summary>
    internal void LayoutIn(Vector2 parentSize, Vector2 parentPivot)
    {
        if (_laidOut)
        {
            if (Parent != _writtenParent)
            {
                // Re-parented: the local position is now relative to this parent's rectangle.
                _parentSize = parentSize;
                _parentPivot = parentPivot;
            }

            AdoptOutsideMove();
        }
        else if (LocalPosition.X != 0f || LocalPosition.Y != 0f)
        {
            // Placed through its transform before the first layout: keep that place.
            _parentSize = parentSize;
            _parentPivot = parentPivot;
            _anchoredPosition = new Vector2(LocalPosition.X, LocalPosition.Y) - AnchorReference();
        }

        _laidOut = true;
        _writtenParent = Parent;
        _parentSize = parentSize;
        _parentPivot = parentPivot;
        WriteLocal();
    }

    /// <summary>A canvas root: its rectangle is given, not derived from a parent.</summary>
    internal void LayoutAsRoot(Vector2 size)
    {
        _laidOut = false;
        _parentSize = Vector2.Zero;
        _anchorMin = _anchorMax = new Vector2(0.5f);
        _sizeDelta = size;
    }

    /// <summary>Local to parent-local matrix from the transform's 2D part.</summary>
    internal Matrix3x2 LocalMatrix2D()
    {
        Vector3 s = LocalScale;
        Vector3 p = LocalPosition;
        Quaternion q = LocalRotation;
        float angle = 2f * MathF.Atan2(q.Z, q.W);
        return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(p.X, p.Y);
    }
}
