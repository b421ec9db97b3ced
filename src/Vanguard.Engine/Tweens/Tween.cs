using System.Numerics;
using Vanguard.Engine.Rendering;

namespace Vanguard.Engine.Tweens;

/// <summary>
/// A handle to a running tween or sequence. Settings chain (<c>runner.MoveTo(t, p, 1f).SetEase(Ease.OutBack).OnComplete(done)</c>).
/// </summary>
/// <remarks>
/// A handle is a small value; copies refer to the same tween. Once the tween ends or is killed the handle goes
/// stale: <see cref="IsActive"/> turns false and every other member does nothing, even after the runner has
/// reused the tween's storage for another one. <c>default(Tween)</c> is a stale handle.
/// Settings that shape the start (<see cref="From"/>, <see cref="StartAt(float)"/>, <see cref="SpeedBased"/>, <see cref="SetDelay"/>) take
/// effect only before the tween's first frame.
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    /// <summary>A handle to no tween.</summary>
    public static Tween None => default;

    /// <summary>True while the tween exists (playing, paused or waiting out its delay).</summary>
    public bool IsActive => _core != null && _core.Alive && _core.Generation == _generation;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !_core!.Paused;

    /// <summary>Seconds of one loop (known for speed-based tweens once they start); 0 for a stale handle.</summary>
    public float Duration => IsActive ? _core!.Duration : 0f;

    /// <summary>Loops completed so far.</summary>
    public long CompletedLoops => IsActive ? _core!.LoopsDone : 0;

    /// <summary>The tween's own speed factor (1 normal); a time-scale tween can animate it.</summary>
    public float TimeScale => IsActive ? _core!.TimeScale : 0f;

    internal TweenCore? Core => IsActive ? _core : null;

    internal int Generation => _generation;

    internal object? CoreForTests => _core;

    /// <summary>Shapes progress with <paramref name="ease"/>; <see cref="Ease.Default"/> follows the runner's default. Sequences play linearly.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Core is { } c)
        {
            c.Ease = ease;
        }

        return this;
    }

    /// <summary>Plays <paramref name="count"/> times (-1 for endless) in <paramref name="mode"/>.</summary>
    public Tween SetLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (count == 0 || count < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "Loop count is a positive number, or -1 for endless.");
        }

        if (Core is { } c)
        {
            RequireNotStarted(c, nameof(SetLoops));
            RequireNotInSequence(c, nameof(SetLoops));

            c.Loops = count;
            c.LoopMode = mode;
        }

        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> (of the tween's time) before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is a finite number of seconds >= 0.");
        }

        if (Core is { } c)
        {
            RequireNotStarted(c, nameof(SetDelay));
            RequireNotInSequence(c, nameof(SetDelay));
            c.DelayLeft = seconds;
        }

        return this;
    }

    /// <summary>Reads the duration given at creation as a speed (units, or degrees for rotations, per second), so the time follows the distance.</summary>
    public Tween SpeedBased()
    {
        if (Core is { } c && !c.SpeedBased)
        {
            RequireNotStarted(c, nameof(SpeedBased));
            RequireNotInSequence(c, nameof(SpeedBased));
            c.SpeedBased = true;
            c.Speed = c.Duration;
        }

        return this;
    }

    /// <summary>Sets the tween's own speed factor (1 normal, 2 twice as fast, 0 frozen).</summary>
    public Tween SetTimeScale(float scale)
    {
        if (!(scale >= 0f) || float.IsInfinity(scale))
        {
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "A time scale is a finite number >= 0.");
        }

        if (Core is { } c)
        {
            c.TimeScale = scale;
        }

        return this;
    }

    /// <summary>Runs on unscaled time, unaffected by the game's time scale (menus while paused).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Core is { } c)
        {
            c.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>
    /// Ties the tween to <paramref name="owner"/>: killing by that object finds it, and when it is a scene object,
    /// component or transform whose object is destroyed, the tween stops without touching anything.
    /// </summary>
    public Tween BindTo(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (Core is { } c)
        {
            c.Id = owner;
            c.BindOwner(owner);
        }

        return this;
    }

    /// <summary>Turns the object to look along a path as it travels (path tweens only).</summary>
    public Tween SetOrientAlongPath(bool orient = true)
    {
        if (Core is { } c)
        {
            if (c.Kind != TweenKind.Path)
            {
                throw new InvalidOperationException("Only a path tween can turn along its path.");
            }

            c.OrientAlongPath = orient;
        }

        return this;
    }

    /// <summary>Calls <paramref name="action"/> after every frame that changed the value (replaces an earlier one).</summary>
    public Tween OnUpdate(Action action)
    {
        if (Core is { } c)
        {
            c.OnUpdate = action;
        }

        return this;
    }

    /// <summary>Calls <paramref name="action"/> when the tween reaches its end or is killed with completion (replaces an earlier one).</summary>
    public Tween OnComplete(Action action)
    {
        if (Core is { } c)
        {
            c.OnComplete = action;
        }

        return this;
    }

    /// <summary>
    /// Turns the tween around: the value it was given becomes its start, set at once, and it ends at the value
    /// the target has now (<c>MoveLocalAxisTo(t, Axis.Y, y - 10, 0.25f).From()</c> rises 10 units into place).
    /// </summary>
    public Tween From()
    {
        if (Core is { } c)
        {
            RequireNotStarted(c, nameof(From));
            if (c.IsFrom)
            {
                return this;
            }

            switch (c.ValueSize)
            {
                case -1:
                    c.RotationStart = c.RotationEnd;
                    c.RotationEnd = c.ReadRotation();
                    break;
                case 0:
                    throw new InvalidOperationException("A tween without a value cannot be turned around.");
                default:
                    if (c.Kind is TweenKind.Path or TweenKind.Value)
                    {
                        throw new InvalidOperationException($"A {c.Kind} tween has no current value to end at; use StartAt.");
                    }

                    c.Start = c.End;
                    c.End = c.Read();
                    break;
            }

            c.IsFrom = true;
            c.Apply(0f, false);
        }

        return this;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the target's value when the tween begins; the end stays.</summary>
    public Tween StartAt(float value) => SetStart(new Vector4(value, 0f, 0f, 0f), 1);

    /// <inheritdoc cref="StartAt(float)"/>
    public Tween StartAt(Vector3 value) => SetStart(new Vector4(value, 0f), 3);

    /// <inheritdoc cref="StartAt(float)"/>
    public Tween StartAt(Color value) => SetStart(value.ToVector4(), 4);

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        if (Core is { } c)
        {
            c.Paused = true;
        }

        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        if (Core is { } c)
        {
            c.Paused = false;
        }

        return this;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its completion callback; without, the value stays where it is.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c)
        {
            c.Runner.KillCore(c, complete);
        }
    }

    /// <summary>Adds <paramref name="tween"/> after everything already in this sequence.</summary>
    public Tween Append(Tween tween) => Insert(float.NaN, tween);

    /// <summary>Adds <paramref name="tween"/> to start with the tween last added to this sequence.</summary>
    public Tween Join(Tween tween)
    {
        TweenCore? seq = Core;
        if (seq != null)
        {
            RequireSequence(seq);
            float at = seq.ChildStart.Count > 0 ? seq.Runner.LastInsertAt(seq) : 0f;
            seq.Runner.InsertChild(seq, at, tween);
        }

        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start <paramref name="atSeconds"/> into this sequence.</summary>
    public Tween Insert(float atSeconds, Tween tween)
    {
        TweenCore? seq = Core;
        if (seq != null)
        {
            RequireSequence(seq);
            seq.Runner.InsertChild(seq, float.IsNaN(atSeconds) ? seq.Duration : atSeconds, tween);
        }

        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of this sequence.</summary>
    public Tween AppendInterval(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval is a finite number of seconds >= 0.");
        }

        if (Core is { } seq)
        {
            RequireSequence(seq);
            RequireNotStarted(seq, nameof(AppendInterval));
            seq.Duration += seconds;
        }

        return this;
    }

    /// <summary>Calls <paramref name="action"/> when this sequence reaches its current end.</summary>
    public Tween AppendCallback(Action action) => InsertCallback(float.NaN, action);

    /// <summary>Calls <paramref name="action"/> when this sequence reaches <paramref name="atSeconds"/>.</summary>
    public Tween InsertCallback(float atSeconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Core is { } seq)
        {
            RequireSequence(seq);
            Tween callback = seq.Runner.CreateCallback(action);
            seq.Runner.InsertChild(seq, float.IsNaN(atSeconds) ? seq.Duration : atSeconds, callback);
        }

        return this;
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    private Tween SetStart(Vector4 value, int size)
    {
        if (Core is { } c)
        {
            RequireSize(c, size);
            RequireNotStarted(c, nameof(StartAt));
            c.Start = value;
            c.HasStart = true;
        }

        return this;
    }

    private static void RequireSize(TweenCore c, int size)
    {
        if (c.ValueSize != size)
        {
            string have = c.ValueSize switch
            {
                -1 => "a rotation",
                0 => "no value",
                1 => "a float",
                3 => "a vector",
                _ => "a colour",
            };
            throw new InvalidOperationException($"This {c.Kind} tween animates {have}; pass a value of that kind.");
        }
    }

    private static void RequireNotStarted(TweenCore c, string what)
    {
        if (c.Started)
        {
            throw new InvalidOperationException($"{what} must be set before the tween's first frame.");
        }
    }

    private static void RequireNotInSequence(TweenCore c, string what)
    {
        if (c.Parent != null)
        {
            throw new InvalidOperationException($"{what} must be set before the tween joins a sequence.");
        }
    }

    private static void RequireSequence(TweenCore c)
    {
        if (!c.IsSequence)
        {
            throw new InvalidOperationException("Only a sequence (TweenRunner.Sequence) can hold other tweens.");
        }
    }
}
