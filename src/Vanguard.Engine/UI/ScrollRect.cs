using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.UI;

/// <summary>
/// Scrolls its <see cref="Content"/> inside a <see cref="Viewport"/> by dragging (with inertia) and by the
/// wheel. Put a <see cref="RectMask"/> on the viewport to clip the content.
/// </summary>
/// <remarks>
/// The content is anchored to the viewport's top-left corner with its pivot there; scrolling moves its
/// anchored position. A vertical layout with fitted height on the content gives it its size.
/// </remarks>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IInitializePotentialDragHandler
{
    private RectTransform? _content;
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _springVelocity;

    public RectTransform? Content
    {
        get => _content;
        set
        {
            _content = value;
            if (value != null)
            {
                value.Pivot = new Vector2(0f, 1f);
                value.AnchorMin = new Vector2(0f, 1f);
                value.AnchorMax = new Vector2(Horizontal ? 0f : 1f, 1f);
            }
        }
    }

    /// <summary>The visible window (the scroll view's own rectangle when not set).</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic overshoot takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public Vector2 Velocity => _velocity;

    /// <summary>Vertical position: 1 at the top of the content, 0 at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            float range = Range().Y;
            return range <= 0f || _content == null ? 1f : 1f - Math.Clamp(_content.AnchoredPosition.Y / range, 0f, 1f);
        }
        set
        {
            if (_content == null)
            {
                return;
            }

            float range = Range().Y;
            Vector2 p = _content.AnchoredPosition;
            _content.AnchoredPosition = p with { Y = (1f - Math.Clamp(value, 0f, 1f)) * MathF.Max(0f, range) };
            _velocity = Vector2.Zero;
        }
    }

    /// <summary>Horizontal position: 0 at the left of the content, 1 at the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            float range = Range().X;
            return range <= 0f || _content == null ? 0f : Math.Clamp(-_content.AnchoredPosition.X / range, 0f, 1f);
        }
        set
        {
            if (_content == null)
            {
                return;
            }

            float range = Range().X;
            Vector2 p = _content.AnchoredPosition;
            _content.AnchoredPosition = p with { X = -Math.Clamp(value, 0f, 1f) * MathF.Max(0f, range) };
            _velocity = Vector2.Zero;
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_content == null)
        {
            return;
        }

        Vector2 delta = ToUnits(eventData.Delta);
        Vector2 overshoot = Overshoot(_content.AnchoredPosition);
        if (MovementType == ScrollMovement.Elastic)
        {
            // Pulling past an end gets harder the further it goes.
            Vector2 view = ViewSize();
            if (overshoot.X != 0f && view.X > 0f)
            {
                delta.X *= 1f / (1f + MathF.Abs(overshoot.X) * 3f / view.X);
            }

            if (overshoot.Y != 0f && view.Y > 0f)
            {
                delta.Y *= 1f / (1f + MathF.Abs(overshoot.Y) * 3f / view.Y);
            }
        }

        Move(delta);
        float dt = MathF.Max(Time.UnscaledDeltaTime, 1e-4f);
        _velocity = Vector2.Lerp(_velocity, delta / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        if (!Inertia)
        {
            _velocity = Vector2.Zero;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (_content == null)
        {
            return;
        }

        _velocity = Vector2.Zero;
        Vector2 d = Vertical ? new Vector2(0f, -eventData.ScrollDelta * ScrollSensitivity) : new Vector2(eventData.ScrollDelta * ScrollSensitivity, 0f);
        Move(d);
        Vector2 p = _content.AnchoredPosition;
        _content.AnchoredPosition = p - Overshoot(p);
    }

    /// <summary>Inertia and the spring back, once per frame from the layout.</summary>
    internal void Animate(float dt)
    {
        if (_content == null || dt <= 0f)
        {
            return;
        }

        Vector2 p = _content.AnchoredPosition;
        Vector2 over = Overshoot(p);
        if (!_dragging)
        {
            if (over != Vector2.Zero && MovementType == ScrollMovement.Elastic)
            {
                // Critically damped spring back over the elasticity time.
                Vector2 target = p - over;
                p = SmoothDamp(p, target, ref _springVelocity, Elasticity, dt);
                _velocity = Vector2.Zero;
                if (Vector2.DistanceSquared(p, target) < 0.01f)
                {
                    p = target;
                }
            }
            else if (Inertia && _velocity != Vector2.Zero)
            {
                p += _velocity * dt;
                _velocity *= MathF.Pow(DecelerationRate, dt);
                if (_velocity.LengthSquared() < 1f)
                {
                    _velocity = Vector2.Zero;
                }
            }
        }

        if (MovementType == ScrollMovement.Clamped)
        {
            p -= Overshoot(p);
        }

        if (p != _content.AnchoredPosition)
        {
            _content.AnchoredPosition = p;
        }
    }

    private void Move(Vector2 delta)
    {
        if (_content == null)
        {
            return;
        }

        if (!Horizontal)
        {
            delta.X = 0f;
        }

        if (!Vertical)
        {
            delta.Y = 0f;
        }

        Vector2 p = _content.AnchoredPosition + delta;
        if (MovementType == ScrollMovement.Clamped)
        {
            p -= Overshoot(p);
        }

        _content.AnchoredPosition = p;
    }

    private Vector2 ViewSize() => (Viewport ?? (RectTransform)Transform).Size;

    /// <summary>How far the content can move: its size beyond the viewport's.</summary>
    private Vector2 Range()
    {
        if (_content == null)
        {
            return Vector2.Zero;
        }

        return Vector2.Max(Vector2.Zero, _content.Size - ViewSize());
    }

    /// <summary>How far a content position lies outside the allowed range (zero when inside).</summary>
    private Vector2 Overshoot(Vector2 p)
    {
        Vector2 range = Range();
        float ox = p.X > 0f ? p.X : p.X < -range.X ? p.X + range.X : 0f;
        float oy = p.Y < 0f ? p.Y : p.Y > range.Y ? p.Y - range.Y : 0f;
        return new Vector2(Horizontal ? ox : 0f, Vertical ? oy : 0f);
    }

    private Vector2 ToUnits(Vector2 screenDelta)
    {
        RectTransform view = Viewport ?? (RectTransform)Transform;
        if (!Matrix3x2.Invert(view.ToScreen, out Matrix3x2 inv))
        {
            return screenDelta;
        }

        // Vectors ignore translation.
        return Vector2.TransformNormal(screenDelta, inv);
    }

    private static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector2 change = current - target;
        Vector2 temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
