using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tweens;

/// <summary>
/// Creates, advances and kills tweens. The engine owns one (<c>engine.Tweens</c>) and advances it once per frame
/// after the frame routines and before the animators.
/// </summary>
/// <remarks>
/// Tweens start on the next advance after they are made, taking their start value from the target then.
/// A tween made with a transform, component or scene object as its target (or bound to one with
/// <see cref="Tween.BindTo"/>) stops by itself once that object is destroyed. Tweens are pooled: once warm,
/// advancing allocates nothing. Callbacks may create and kill tweens freely; tweens made during an advance
/// first move on the next one. A callback that throws is logged (or rethrown when the engine rethrows
/// errors) and its tween is killed.
/// </remarks>
public sealed class TweenRunner
{
    private readonly Engine? _engine;
    private readonly List<TweenCore> _active = new();
    private readonly Stack<TweenCore> _free = new();

    /// <summary>A runner outside any engine (tools, benchmarks); errors from callbacks are rethrown.</summary>
    public TweenRunner()
    {
    }

    internal TweenRunner(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The ease of tweens that set none; out-quad unless the game sets another at start-up.</summary>
    public Ease DefaultEase
    {
        get => _defaultEase;
        set => _defaultEase = value == Ease.Default ? Ease.OutQuad : value;
    }

    private Ease _defaultEase = Ease.OutQuad;

    /// <summary>Top-level tweens and sequences currently alive.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (TweenCore c in _active)
            {
                if (c.Alive && c.Parent == null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Moves a transform's world position to <paramref name="to"/>.</summary>
    public Tween MoveTo(Transform transform, Vector3 to, float duration) =>
        Vector(TweenKind.Position, transform, to, duration);

    /// <summary>Moves a transform's local position to <paramref name="to"/>.</summary>
    public Tween MoveLocalTo(Transform transform, Vector3 to, float duration) =>
        Vector(TweenKind.LocalPosition, transform, to, duration);

    /// <summary>Moves one axis of a transform's world position, leaving the other two free.</summary>
    public Tween MoveAxisTo(Transform transform, Axis axis, float to, float duration) =>
        AxisTween(TweenKind.PositionAxis, transform, axis, to, duration);

    /// <summary>Moves one axis of a transform's local position, leaving the other two free (local height: <see cref="Axis.Y"/>).</summary>
    public Tween MoveLocalAxisTo(Transform transform, Axis axis, float to, float duration) =>
        AxisTween(TweenKind.LocalPositionAxis, transform, axis, to, duration);

    /// <summary>Scales a transform's local scale to <paramref name="to"/>.</summary>
    public Tween ScaleTo(Transform transform, Vector3 to, float duration) =>
        Vector(TweenKind.LocalScale, transform, to, duration);

    /// <summary>Scales a transform uniformly to <paramref name="to"/> on every axis.</summary>
    public Tween ScaleTo(Transform transform, float to, float duration) =>
        Vector(TweenKind.LocalScale, transform, new Vector3(to), duration);

    /// <summary>Scales one axis of a transform's local scale.</summary>
    public Tween ScaleAxisTo(Transform transform, Axis axis, float to, float duration) =>
        AxisTween(TweenKind.LocalScaleAxis, transform, axis, to, duration);

    /// <summary>Turns a transform to the world rotation <paramref name="to"/> (the short way).</summary>
    public Tween RotateTo(Transform transform, Quaternion to, float duration) =>
        RotationTween(TweenKind.Rotation, transform, to, duration);

    /// <summary>Turns a transform to the local rotation <paramref name="to"/> (the short way).</summary>
    public Tween RotateLocalTo(Transform transform, Quaternion to, float duration) =>
        RotationTween(TweenKind.LocalRotation, transform, to, duration);

    /// <summary>Moves a transform to <paramref name="to"/> (world) in <paramref name="jumps"/> hops that rise <paramref name="height"/> above the straight line.</summary>
    public Tween JumpTo(Transform transform, Vector3 to, float height, int jumps, float duration)
    {
        if (jumps < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(jumps), jumps, "A jump tween makes at least one jump.");
        }

        Tween tween = Vector(TweenKind.Jump, transform, to, duration);
        TweenCore c = tween.Core!;
        c.JumpHeight = height;
        c.Jumps = jumps;
        return tween;
    }

    /// <summary>
    /// Moves a transform along a Catmull-Rom curve from where it stands when the tween starts through
    /// <paramref name="waypoints"/> (world), each span cut into <paramref name="subdivisions"/> pieces to measure it.
    /// Progress is by distance along the curve, so the speed is even.
    /// </summary>
    public Tween PathTo(Transform transform, IReadOnlyList<Vector3> waypoints, float duration, int subdivisions = 10)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count == 0)
        {
            throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        }

        if (subdivisions < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(subdivisions), subdivisions, "A path span is cut into at least one piece.");
        }

        Tween tween = Vector(TweenKind.Path, transform, waypoints[^1], duration);
        TweenCore c = tween.Core!;
        for (int i = 0; i < waypoints.Count; i++)
        {
            c.Points.Add(waypoints[i]);
        }

        c.Subdivisions = subdivisions;
        return tween;
    }

    /// <summary>Blends the colour of <paramref name="target"/> (an image, text or material) to <paramref name="to"/>.</summary>
    public Tween ColorTo(IColorTarget target, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Create(TweenKind.Color, target, to.ToVector4(), duration);
    }

    /// <summary>Fades the opacity of <paramref name="target"/> (a canvas group, image or text) to <paramref name="to"/>.</summary>
    public Tween FadeTo(IAlphaTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Create(TweenKind.Alpha, target, new Vector4(to, 0f, 0f, 0f), duration);
    }

    /// <summary>Changes the fill amount of <paramref name="target"/> to <paramref name="to"/>.</summary>
    public Tween FillTo(IFillTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Create(TweenKind.Fill, target, new Vector4(to, 0f, 0f, 0f), duration);
    }

    /// <summary>Tweens any float through its getter and setter; <paramref name="owner"/> (optional) ties it to an object as <see cref="Tween.BindTo"/> does.</summary>
    public Tween FloatTo(Func<float> getter, Action<float> setter, float to, float duration, object? owner = null) =>
        Property(TweenKind.FloatProperty, getter, setter, new Vector4(to, 0f, 0f, 0f), duration, owner);

    /// <summary>Tweens any vector through its getter and setter.</summary>
    public Tween VectorTo(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, object? owner = null) =>
        Property(TweenKind.Vector3Property, getter, setter, new Vector4(to, 0f), duration, owner);

    /// <summary>Tweens any colour through its getter and setter (a named material colour, for instance).</summary>
    public Tween ColorTo(Func<Color> getter, Action<Color> setter, Color to, float duration, object? owner = null) =>
        Property(TweenKind.ColorProperty, getter, setter, to.ToVector4(), duration, owner);

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each frame's value to <paramref name="onValue"/>.</summary>
    public Tween ValueTo(float from, float to, float duration, Action<float> onValue, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        Tween tween = Create(TweenKind.Value, null, new Vector4(to, 0f, 0f, 0f), duration);
        TweenCore c = tween.Core!;
        c.Setter = onValue;
        c.Start = new Vector4(from, 0f, 0f, 0f);
        c.HasStart = true;
        if (owner != null)
        {
            tween.BindTo(owner);
        }

        return tween;
    }

    /// <summary>Animates the speed factor of another tween (for example 1 to 1000, so its loops race); stops when that tween ends.</summary>
    public Tween TimeScaleTo(Tween target, float to, float duration)
    {
        if (!(to >= 0f) || float.IsInfinity(to))
        {
            throw new ArgumentOutOfRangeException(nameof(to), to, "A time scale is a finite number >= 0.");
        }

        TweenCore other = target.Core ?? throw new ArgumentException("The tween to speed up has already ended.", nameof(target));
        Tween tween = Create(TweenKind.TimeScale, null, new Vector4(to, 0f, 0f, 0f), duration);
        TweenCore c = tween.Core!;
        c.Other = other;
        c.OtherGeneration = other.Generation;
        c.Id = other.Id;
        c.OwnerObject = other.OwnerObject;
        c.OwnerComponent = other.OwnerComponent;
        return tween;
    }

    /// <summary>Starts an empty sequence; fill it with <see cref="Tween.Append"/>, <see cref="Tween.Join"/> and <see cref="Tween.Insert"/>.</summary>
    public Tween Sequence(object? owner = null)
    {
        Tween tween = Create(TweenKind.Sequence, null, Vector4.Zero, 0f);
        tween.Core!.Ease = Ease.Linear;
        if (owner != null)
        {
            tween.BindTo(owner);
        }

        return tween;
    }

    /// <summary>Kills every tween of <paramref name="target"/>: those animating it, bound to it, or (for a scene object) animating anything on it. Returns how many.</summary>
    /// <remarks>A sequence holding such a tween is killed whole.</remarks>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenCore c = _active[i];
            if (c.Alive && c.Parent == null && c.Matches(target))
            {
                KillCore(c, complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll(bool complete = false)
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenCore c = _active[i];
            if (c.Alive && c.Parent == null)
            {
                KillCore(c, complete);
            }
        }
    }

    /// <summary>True when some live tween animates, or is bound to, <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (TweenCore c in _active)
        {
            if (c.Alive && c.Parent == null && c.Matches(target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Advances every tween by one frame: scaled tweens by <paramref name="scaledDelta"/>, unscaled ones by <paramref name="unscaledDelta"/>.</summary>
    public void Advance(float scaledDelta, float unscaledDelta)
    {
        if (!(scaledDelta >= 0f) || !(unscaledDelta >= 0f) || float.IsInfinity(scaledDelta) || float.IsInfinity(unscaledDelta))
        {
            throw new ArgumentOutOfRangeException(nameof(scaledDelta), "Frame times are finite numbers >= 0.");
        }

        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            TweenCore c = _active[i];
            if (!c.Alive || c.Parent != null)
            {
                continue;
            }

            if (!c.OwnerAlive)
            {
                // Its object is gone: stop without touching it.
                KillCore(c, false);
                continue;
            }

            bool running;
            try
            {
                running = c.Step(c.Unscaled ? unscaledDelta : scaledDelta);
            }
            catch (Exception ex) when (_engine != null && !_engine.RethrowErrors)
            {
                _engine.ReportError($"A tween of {c.Kind}{(c.OwnerObject != null ? " on " + c.OwnerObject : string.Empty)} failed", ex);
                running = false;
            }

            if (!running)
            {
                KillCore(c, false);
            }
        }

        Compact();
    }

    internal void KillCore(TweenCore c, bool complete)
    {
        if (!c.Alive)
        {
            return;
        }

        if (complete)
        {
            c.CompleteNow();
            if (!c.Alive)
            {
                return;
            }
        }

        c.Alive = false;
        c.Generation++;
        if (c.IsSequence)
        {
            foreach (TweenCore child in c.Children)
            {
                if (child.Alive)
                {
                    child.Alive = false;
                    child.Generation++;
                }
            }
        }
    }

    internal Tween CreateCallback(Action action)
    {
        Tween tween = Create(TweenKind.Callback, null, Vector4.Zero, 0f);
        tween.Core!.OnComplete = action;
        return tween;
    }

    internal float LastInsertAt(TweenCore seq) => seq.ChildStart.Count == 0 ? 0f : seq.LastInsertAt;

    internal void InsertChild(TweenCore seq, float at, Tween tween)
    {
        if (!(at >= 0f) || float.IsInfinity(at))
        {
            throw new ArgumentOutOfRangeException(nameof(at), at, "A place in a sequence is a finite time >= 0.");
        }

        if (seq.Started)
        {
            throw new InvalidOperationException("A sequence cannot take new tweens once it has started.");
        }

        TweenCore child = tween.Core ?? throw new ArgumentException("The tween to add has already ended.", nameof(tween));
        if (child == seq || child.Parent != null)
        {
            throw new ArgumentException("That tween already belongs to a sequence.", nameof(tween));
        }

        if (child.Started)
        {
            throw new ArgumentException("A tween that has started cannot join a sequence.", nameof(tween));
        }

        if (child.Loops < 0)
        {
            throw new ArgumentException("A tween that loops endlessly cannot join a sequence; loop the sequence instead.", nameof(tween));
        }

        if (child.SpeedBased)
        {
            throw new ArgumentException("A speed-based tween's length is unknown until it starts, so it cannot join a sequence.", nameof(tween));
        }

        float start = at + child.DelayLeft;
        child.DelayLeft = 0f;
        child.Parent = seq;
        int index = seq.ChildStart.Count;
        while (index > 0 && seq.ChildStart[index - 1] > start)
        {
            index--;
        }

        seq.Children.Insert(index, child);
        seq.ChildStart.Insert(index, start);
        seq.LastInsertAt = at;
        seq.Duration = MathF.Max(seq.Duration, start + child.FullDuration);
    }

    private Tween Vector(TweenKind kind, Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Create(kind, transform, new Vector4(to, 0f), duration);
    }

    private Tween AxisTween(TweenKind kind, Transform transform, Axis axis, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Tween tween = Create(kind, transform, new Vector4(to, 0f, 0f, 0f), duration);
        tween.Core!.Axis = axis;
        return tween;
    }

    private Tween RotationTween(TweenKind kind, Transform transform, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Tween tween = Create(kind, transform, Vector4.Zero, duration);
        tween.Core!.RotationEnd = Quaternion.Normalize(to);
        return tween;
    }

    private Tween Property(TweenKind kind, Delegate getter, Delegate setter, Vector4 to, float duration, object? owner)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        Tween tween = Create(kind, null, to, duration);
        TweenCore c = tween.Core!;
        c.Getter = getter;
        c.Setter = setter;
        if (owner != null)
        {
            tween.BindTo(owner);
        }

        return tween;
    }

    private Tween Create(TweenKind kind, object? target, Vector4 end, float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration (or speed) is a finite number >= 0.");
        }

        TweenCore c = _free.Count > 0 ? _free.Pop() : new TweenCore();
        c.Runner = this;
        c.Kind = kind;
        c.Alive = true;
        c.Target = target;
        c.BindOwner(target);
        c.End = end;
        c.Duration = duration;
        _active.Add(c);
        return new Tween(c);
    }

    // Drops dead and adopted tweens from the active list; dead top-level ones (and their children) go back to the pool.
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            TweenCore c = _active[read];
            if (c.Alive && c.Parent == null)
            {
                _active[write++] = c;
            }
            else if (!c.Alive && c.Parent == null)
            {
                Release(c);
            }
        }

        _active.RemoveRange(write, _active.Count - write);
    }

    private void Release(TweenCore c)
    {
        foreach (TweenCore child in c.Children)
        {
            Release(child);
        }

        c.Reset();
        _free.Push(c);
    }
}
