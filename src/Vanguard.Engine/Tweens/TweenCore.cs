/*
 * Holds the state of a tween or sequence and advances it: time becomes a loop state, the loop
 * state an eased progress, and the progress a value written to the target. Step drives a top-level
 * tween, calling Begin on the first frame after the delay, moving LoopsDone and LoopTime, then
 * rendering and running callbacks. Plain tweens go through Render and Apply; a sequence goes
 * through RenderSequence, which positions its children directly from its own clock instead of
 * stepping them. Begin must run before rendering, because it captures the start value, samples a
 * path and settles a speed-based duration. State is pooled, so references to another tween are
 * checked by generation as well as by Alive.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tweens;

/// <summary>
/// The pooled state of one tween or sequence. Game code holds a <see cref="Tween"/> handle instead; the
/// generation counter makes a handle go stale the moment its tween is killed, before the state is reused.
/// </summary>
/// <remarks>
/// Time inside a tween is kept as completed loops plus the time into the current loop, so an endless
/// loop never loses precision however long it runs.
/// </remarks>
internal sealed class TweenCore
{
    /// <summary>
    /// Waypoints of a path tween. BuildPath puts the start position in front, after which index i
    /// is the point the curve passes at parameter i.
    /// </summary>
    internal readonly List<Vector3> Points = new();
    /// <summary>
    /// Parallel to SampleLength: entry i of both lists describes the same sample, one giving its
    /// curve parameter and the other its distance from the start. Both rise with the index, which
    /// the search in ParameterAt relies on.
    /// </summary>
    internal readonly List<float> SampleU = new();
    internal readonly List<float> SampleLength = new();
    /// <summary>
    /// Parallel to ChildStart, which gives each child's start in seconds within one forward pass of
    /// the sequence.
    /// </summary>
    internal readonly List<TweenCore> Children = new();
    internal readonly List<float> ChildStart = new();

    /// <summary>
    /// Compared with the number a handle, or OtherGeneration, stored earlier; a mismatch means this
    /// state no longer belongs to the tween they referred to.
    /// </summary>
    internal int Generation;
    internal bool Alive;
    internal TweenKind Kind;
    internal TweenRunner Runner = null!;

    internal bool Started;
    internal bool Paused;
    internal bool Unscaled;
    internal bool SpeedBased;
    /// <summary>
    /// Set once From has swapped the ends. Like HasStart, it keeps Begin from overwriting the start
    /// with the target's current value.
    /// </summary>
    internal bool IsFrom;
    internal bool HasStart;
    internal bool OrientAlongPath;

    internal float Duration;
    /// <summary>
    /// Units or degrees per second for a speed-based tween. SpeedBased copies it from Duration, and
    /// Begin then replaces Duration with the real number of seconds.
    /// </summary>
    internal float Speed;
    /// <summary>
    /// Counted down in time already multiplied by TimeScale, so a tween at scale 0.5 waits twice as
    /// long.
    /// </summary>
    internal float DelayLeft;
    internal Ease Ease;
    internal int Loops = 1;
    internal LoopMode LoopMode;
    /// <summary>
    /// Its parity gives the direction under BackAndForth: even loops run forward, odd ones
    /// backward.
    /// </summary>
    internal long LoopsDone;
    /// <summary>
    /// Runs from 0 to Duration. The end of the last loop is stored as Duration on loop Loops - 1,
    /// not as 0 on the next loop, which would render the start value.
    /// </summary>
    internal float LoopTime;
    internal float TimeScale = 1f;

    internal object? Target;
    internal object? Id;
    internal SceneObject? OwnerObject;
    internal Component? OwnerComponent;
    /// <summary>
    /// The concrete delegate type must agree with Kind, since Read and Apply cast it: FloatProperty
    /// needs a Func&lt;float&gt; here and an Action&lt;float&gt; in Setter. Value uses only the
    /// setter.
    /// </summary>
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal Action? OnUpdate;
    internal Action? OnComplete;

    /// <summary>
    /// Start and End pack every non-rotation value into four floats with the unused ones at zero,
    /// so one interpolation and one distance formula serve all sizes. A float 2 is stored as (2, 0,
    /// 0, 0).
    /// </summary>
    internal Vector4 Start;
    internal Vector4 End;
    internal Quaternion RotationStart;
    internal Quaternion RotationEnd;
    internal Axis Axis;
    internal float JumpHeight;
    internal int Jumps;
    internal int Subdivisions;
    internal float PathLength;

    /// <summary>
    /// The tween whose TimeScale this one animates. It is read or written only while OtherAlive
    /// holds.
    /// </summary>
    internal TweenCore? Other;
    internal int OtherGeneration;

    // Sequence membership and, for children, where they stand within their parent.
    internal TweenCore? Parent;
    /// <summary>
    /// Seconds from the child's own start, counted across all its loops. MoveChildren compares
    /// against it to skip children that would not move.
    /// </summary>
    internal float ChildPosition;
    /// <summary>
    /// Keeps a child's completion from firing again while the sequence stays past its end. It is
    /// cleared when playback moves back before that end or a Restart pass begins.
    /// </summary>
    internal bool ChildCompleted;
    internal float LastInsertAt;

    internal bool IsSequence => Kind == TweenKind.Sequence;

    /// <summary>Length of all loops; infinity for endless loops.</summary>
    internal float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>
    /// A bound component decides on its own; otherwise the scene object does. A tween bound to
    /// neither counts as having a live owner.
    /// </summary>
    internal bool OwnerAlive =>
        OwnerComponent != null ? OwnerComponent.IsAlive : OwnerObject == null || OwnerObject.IsAlive;

    /// <summary>
    /// Matches on the animated target, the id or the owning scene object. A sequence also matches
    /// when any live child does, at whatever nesting depth.
    /// </summary>
    internal bool Matches(object target)
    {
        if (ReferenceEquals(Target, target) || ReferenceEquals(Id, target))
        {
            return true;
        }

        if (target is SceneObject so && OwnerObject == so)
        {
            return true;
        }

        if (IsSequence)
        {
            foreach (TweenCore child in Children)
            {
                if (child.Alive && child.Matches(target))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Derives the scene object whose death stops this tween from whatever it animates or is bound to.</summary>
    internal void BindOwner(object? owner)
    {
        // Null and objects of other types leave the current owner unchanged, so binding to a
        // string, for example, gives an id to search by but no lifetime to follow.
        switch (owner)
        {
            case Component c:
                OwnerComponent = c;
                OwnerObject = c.SceneObject;
                break;
            case Transform t:
                // Must be cleared, or OwnerAlive would keep following a previously bound component
                // instead of this object.
                OwnerComponent = null;
                OwnerObject = t.SceneObject;
                break;
            case SceneObject so:
                OwnerComponent = null;
                OwnerObject = so;
                break;
        }
    }

    /// <summary>Values are 1, 3 or 4 floats, or a rotation (-1); 0 for tweens without a value.</summary>
    internal int ValueSize => Kind switch
    {
        TweenKind.Position or TweenKind.LocalPosition or TweenKind.LocalScale or TweenKind.Jump
            or TweenKind.Path or TweenKind.Vector3Property => 3,
        TweenKind.Color or TweenKind.ColorProperty => 4,
        TweenKind.Rotation or TweenKind.LocalRotation => -1,
        TweenKind.Callback or TweenKind.Sequence => 0,
        _ => 1,
    };

    /// <summary>
    /// Resolved at each render, so changing the runner's default also affects tweens already
    /// running with Ease.Default.
    /// </summary>
    internal Ease EffectiveEase => Ease == Ease.Default ? Runner.DefaultEase : Ease;

    /// <summary>Captures the start value (unless given) and works out a speed-based duration.</summary>
    internal void Begin()
    {
        // The order below matters: BuildPath needs the captured start as its first point, and the
        // speed calculation needs both the start and the path length.
        Started = true;
        if (!IsFrom && !HasStart)
        {
            if (ValueSize == -1)
            {
                RotationStart = ReadRotation();
            }
            else if (ValueSize > 0)
            {
                Start = Read();
            }
        }

        if (Kind == TweenKind.Path)
        {
            BuildPath();
        }

        if (SpeedBased)
        {
            // A jump is measured along the straight line from start to end, without its height.
            // Covering 10 units at speed 5 gives a duration of 2 seconds.
            float distance = Kind switch
            {
                TweenKind.Path => PathLength,
                TweenKind.Rotation or TweenKind.LocalRotation => Rotation.Angle(RotationStart, RotationEnd),
                _ => Vector4.Distance(Start, End),
            };
            // A speed of zero or less gives a zero duration, which makes the tween go straight to
            // its end.
            Duration = Speed > 0f ? distance / Speed : 0f;
        }
    }

    /// <summary>
    /// Packs the target's current value in the layout of Start and End. Rotations go through
    /// ReadRotation instead.
    /// </summary>
    internal Vector4 Read()
    {
        switch (Kind)
        {
            case TweenKind.Position:
            case TweenKind.Jump:
            case TweenKind.Path:
                return new Vector4(((Transform)Target!).Position, 0f);
            case TweenKind.LocalPosition:
                return new Vector4(((Transform)Target!).LocalPosition, 0f);
            case TweenKind.LocalScale:
                return new Vector4(((Transform)Target!).LocalScale, 0f);
            case TweenKind.PositionAxis:
                return new Vector4(Component(((Transform)Target!).Position, Axis), 0f, 0f, 0f);
            case TweenKind.LocalPositionAxis:
                return new Vector4(Component(((Transform)Target!).LocalPosition, Axis), 0f, 0f, 0f);
            case TweenKind.LocalScaleAxis:
                return new Vector4(Component(((Transform)Target!).LocalScale, Axis), 0f, 0f, 0f);
            case TweenKind.Color:
                return ((IColorTarget)Target!).Color.ToVector4();
            case TweenKind.Alpha:
                return new Vector4(((IAlphaTarget)Target!).Alpha, 0f, 0f, 0f);
            case TweenKind.Fill:
                return new Vector4(((IFillTarget)Target!).FillAmount, 0f, 0f, 0f);
            case TweenKind.FloatProperty:
                return new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f);
            case TweenKind.Vector3Property:
                return new Vector4(((Func<Vector3>)Getter!)(), 0f);
            case TweenKind.ColorProperty:
                return ((Func<Color>)Getter!)().ToVector4();
            case TweenKind.TimeScale:
                // Falls back to the normal speed of 1 when the other tween is gone, since its
                // state may already serve a different one.
                return new Vector4(OtherAlive ? Other!.TimeScale : 1f, 0f, 0f, 0f);
            default:
                // A Value tween has a setter but no getter, so it keeps the Start it already has:
                // zero, or whatever StartAt set.
                return Start;
        }
    }

    internal Quaternion ReadRotation() => Kind == TweenKind.Rotation
        ? ((Transform)Target!).Rotation
        : ((Transform)Target!).LocalRotation;

    /// <summary>
    /// Alive alone is not enough: the pooled state may be alive again as an unrelated tween, which
    /// only the generation reveals.
    /// </summary>
    internal bool OtherAlive => Other != null && Other.Alive && Other.Generation == OtherGeneration;

    /// <summary>Writes the value at eased progress <paramref name="e"/>; <paramref name="backward"/> tells the direction of travel.</summary>
    internal void Apply(float e, bool backward)
    {
        // Progress is not clamped, so an ease that passes 1, such as OutBack, overshoots: from 0
        // to 10, e = 1.1 writes 11. Rotation and path kinds ignore this vector.
        Vector4 v = Start + (End - Start) * e;
        switch (Kind)
        {
            case TweenKind.Position:
                ((Transform)Target!).Position = v.AsVector3();
                break;
            case TweenKind.LocalPosition:
                ((Transform)Target!).LocalPosition = v.AsVector3();
                break;
            case TweenKind.LocalScale:
                ((Transform)Target!).LocalScale = v.AsVector3();
                break;
            case TweenKind.Rotation:
                ((Transform)Target!).Rotation = Quaternion.Slerp(RotationStart, RotationEnd, e);
                break;
            case TweenKind.LocalRotation:
                ((Transform)Target!).LocalRotation = Quaternion.Slerp(RotationStart, RotationEnd, e);
                break;
            case TweenKind.PositionAxis:
            {
                var t = (Transform)Target!;
                // Reads the position afresh and replaces one axis, so the other two stay free for
                // game code or other tweens to move in the meantime.
                t.Position = WithComponent(t.Position, Axis, v.X);
                break;
            }

            case TweenKind.LocalPositionAxis:
            {
                var t = (Transform)Target!;
                t.LocalPosition = WithComponent(t.LocalPosition, Axis, v.X);
                break;
            }

            case TweenKind.LocalScaleAxis:
            {
                var t = (Transform)Target!;
                t.LocalScale = WithComponent(t.LocalScale, Axis, v.X);
                break;
            }

            case TweenKind.Jump:
            {
                // Each hop is a parabola over its share of the progress: 0 at both ends, the full height in the middle.
                float s = e * Jumps;
                // With two jumps, e = 0.25 gives s = 0.5 and f = 0.5, the top of the first hop,
                // where 4 * f * (1 - f) is 1. At e = 1, s is 2 and f is 0, so the object lands
                // exactly on the end.
                float f = s - MathF.Floor(s);
                Vector3 p = v.AsVector3();
                p.Y += JumpHeight * 4f * f * (1f - f);
                ((Transform)Target!).Position = p;
                break;
            }

            case TweenKind.Path:
                ApplyPath(e, backward);
                break;
            case TweenKind.Color:
                ((IColorTarget)Target!).Color = Color.FromVector4(v);
                break;
            case TweenKind.Alpha:
                ((IAlphaTarget)Target!).Alpha = v.X;
                break;
            case TweenKind.Fill:
                ((IFillTarget)Target!).FillAmount = v.X;
                break;
            case TweenKind.FloatProperty:
            case TweenKind.Value:
                ((Action<float>)Setter!)(v.X);
                break;
            case TweenKind.Vector3Property:
                ((Action<Vector3>)Setter!)(v.AsVector3());
                break;
            case TweenKind.ColorProperty:
                ((Action<Color>)Setter!)(Color.FromVector4(v));
                break;
            case TweenKind.TimeScale:
                if (OtherAlive)
                {
                    // An overshooting ease can pass below zero, while a time scale has to stay at
                    // zero or above.
                    Other!.TimeScale = MathF.Max(0f, v.X);
                }

                break;
        }
    }

    /// <summary>Renders a plain tween at its current loop state.</summary>
    internal void Render()
    {
        // A zero duration counts as fully played, which also avoids dividing by zero.
        float t = Duration > 0f ? LoopTime / Duration : 1f;
        bool backward = LoopMode == LoopMode.BackAndForth && (LoopsDone & 1) == 1;
        if (backward)
        {
            // Mirrored before easing, so a backward pass retraces the forward curve exactly. A
            // quarter into it, t becomes 0.75.
            t = 1f - t;
        }

        Apply(Easing.Evaluate(EffectiveEase, t), backward);
    }

    /// <summary>Sets the loop state from a time within all loops, clamped to the end of the last one.</summary>
    internal void SetLoopState(float position)
    {
        if (!(Duration > 0f))
        {
            // Without a length there is no time to divide, so the state goes to the last loop.
            // With two BackAndForth loops that is loop 1, a backward one, and Render writes the
            // start value.
            LoopsDone = Math.Max(0, Loops - 1);
            LoopTime = 0f;
            return;
        }

        long n = (long)MathF.Floor(position / Duration);
        // With Duration 2 and three loops, position 3 gives loop 1 at time 1. Position 6 would
        // give loop 3 at time 0, so it is held at loop 2, time 2.
        if (Loops > 0 && n >= Loops)
        {
            LoopsDone = Loops - 1;
            LoopTime = Duration;
        }
        else
        {
            LoopsDone = Math.Max(0, n);
            LoopTime = Math.Clamp(position - n * Duration, 0f, Duration);
        }
    }

    /// <summary>Moves to the state at the end of all loops (for endless loops, the end of a forward pass).</summary>
    internal void SetFinalState()
    {
        if (Loops > 0)
        {
            LoopsDone = Loops - 1;
        }
        else if (LoopMode == LoopMode.BackAndForth && (LoopsDone & 1) == 1)
        {
            // An endless tween on a backward pass moves to the next, forward one; otherwise
            // LoopTime = Duration would mean the start value.
            LoopsDone++;
        }

        LoopTime = Duration;
    }

    /// <summary>Local time within one pass of a sequence for a loop state, mirrored on backward passes.</summary>
    private float SequenceLocal(long loops, float time) =>
        LoopMode == LoopMode.BackAndForth && (loops & 1) == 1 ? Duration - time : time;

    /// <summary>Brings a sequence's children from one loop state to another.</summary>
    internal void RenderSequence(long fromLoops, float fromTime, bool callbacks)
    {
        // The mapping is linear: a sequence's own ease plays no part in where its children stand.
        float from = SequenceLocal(fromLoops, fromTime);
        float to = SequenceLocal(LoopsDone, LoopTime);
        if (fromLoops == LoopsDone)
        {
            MoveChildren(from, to, callbacks);
            return;
        }

        // Crossing a loop boundary is split into separate moves. With Duration 2, going from loop
        // 0 at 1.8 to loop 1 at 0.3 moves children 1.8 to 2, 2 to 0, then 0 to 0.3 under Restart;
        // under BackAndForth it is 1.8 to 2, nothing, then 2 to 1.7.
        bool fromBackward = LoopMode == LoopMode.BackAndForth && (fromLoops & 1) == 1;
        float passEnd = fromBackward ? 0f : Duration;
        MoveChildren(from, passEnd, callbacks);
        if (LoopMode == LoopMode.Restart)
        {
            // Back to the start without callbacks, as if the sequence were replayed.
            MoveChildren(Duration, 0f, false);
            ResetCompletion();
            MoveChildren(0f, to, callbacks);
        }
        else
        {
            bool toBackward = (LoopsDone & 1) == 1;
            float passStart = toBackward ? Duration : 0f;
            // Does nothing visible when the new pass starts where the old one ended. It matters
            // when an even number of loops passed in one step, since the children must then cross
            // the whole sequence to reach the new pass's start.
            MoveChildren(passEnd, passStart, callbacks);
            MoveChildren(passStart, to, callbacks);
        }
    }

    /// <summary>
    /// Takes children from one local time to another in a single direction; RenderSequence cuts a
    /// move at each turning point first. Dead children and those whose owner is gone are passed
    /// over, and the rest of the sequence plays on.
    /// </summary>
    private void MoveChildren(float from, float to, bool callbacks)
    {
        if (to >= from)
        {
            for (int i = 0; i < Children.Count; i++)
            {
                TweenCore child = Children[i];
                if (!child.Alive || !child.OwnerAlive)
                {
                    continue;
                }

                float start = ChildStart[i];
                // A child not yet reached stays unstarted, so Begin reads its start value only
                // when playback arrives, after earlier children have moved the target.
                if (to < start && !child.Started)
                {
                    continue;
                }

                float full = child.FullDuration;
                float target = Math.Clamp(to - start, 0f, full);
                // A child already in place is skipped unless it stands at its end with completion
                // still due. That exception matters for a callback at time 0 in a replayed pass:
                // its position is 0 before and after, yet it has to fire again.
                if (child.Started && target == child.ChildPosition && (child.ChildCompleted || target < full))
                {
                    continue;
                }

                MoveChild(child, target, callbacks);
                if (target >= full && !child.ChildCompleted)
                {
                    child.ChildCompleted = true;
                    if (callbacks)
                    {
                        child.OnComplete?.Invoke();
                    }
                }
            }
        }
        else
        {
            // Rewinds last to first, so when several children animate the same target the earliest
            // one writes last and its value remains.
            for (int i = Children.Count - 1; i >= 0; i--)
            {
                TweenCore child = Children[i];
                // A child that never started has changed nothing, so there is nothing to rewind.
                if (!child.Alive || !child.Started || !child.OwnerAlive)
                {
                    continue;
                }

                float full = child.FullDuration;
                float target = Math.Clamp(to - ChildStart[i], 0f, full);
                if (target != child.ChildPosition)
                {
                    MoveChild(child, target, callbacks);
                }

                // The second test is for zero-length children: their target is always 0 and equal
                // to the full length, so only the sequence time shows that playback has gone back
                // past them.
                if (target < full || to < ChildStart[i])
                {
                    child.ChildCompleted = false;
                }
            }
        }
    }

    // A replayed pass fires every child's completion again, callbacks at its very start included.
    private void ResetCompletion()
    {
        foreach (TweenCore child in Children)
        {
            child.ChildCompleted = false;
            if (child.IsSequence)
            {
                child.ResetCompletion();
            }
        }
    }

    /// <summary>
    /// Places a child at an absolute time across all its loops, so it can go forward or backward.
    /// The earlier loop state is kept because a nested sequence needs both ends of the move to
    /// bring its own children along.
    /// </summary>
    private static void MoveChild(TweenCore child, float position, bool callbacks)
    {
        if (!child.Started)
        {
            child.Begin();
        }

        long prevLoops = child.LoopsDone;
        float prevTime = child.LoopTime;
        child.ChildPosition = position;
        child.SetLoopState(position);
        if (child.IsSequence)
        {
            child.RenderSequence(prevLoops, prevTime, callbacks);
        }
        else if (child.Kind != TweenKind.Callback)
        {
            child.Render();
        }

        if (callbacks)
        {
            child.OnUpdate?.Invoke();
        }
    }

    /// <summary>Advances a top-level tween by <paramref name="dt"/> of its own time; false once it has finished.</summary>
    internal bool Step(float dt)
    {
        // Returning true keeps the tween going; a paused one does not use up its delay either.
        if (Paused)
        {
            return true;
        }

        if (Kind == TweenKind.TimeScale && !OtherAlive)
        {
            // With the animated tween gone there is nothing left to write, so this one ends
            // without running its update or completion callback.
            return false;
        }

        dt *= TimeScale;
        if (DelayLeft > 0f)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0f)
            {
                return true;
            }

            // Time beyond the delay carries into playback: with 0.1 s left and a step of 0.25 s,
            // the tween starts 0.15 s in.
            dt = -DelayLeft;
            DelayLeft = 0f;
        }

        if (!Started)
        {
            // Comes before time is added, because a speed-based Duration is not known until now.
            Begin();
        }

        long prevLoops = LoopsDone;
        float prevTime = LoopTime;
        bool finished = false;
        if (!(Duration > 0f))
        {
            // A tween without length ends on its first step whatever its loop count; dividing by
            // Duration below would not work for it.
            finished = true;
            SetFinalState();
        }
        else
        {
            LoopTime += dt;
            if (LoopTime >= Duration)
            {
                // One long step may finish several loops. With Duration 1, LoopTime 0.9 and a step
                // of 2.3, the sum 3.2 adds three loops and leaves 0.2.
                float n = MathF.Floor(LoopTime / Duration);
                LoopsDone += (long)n;
                LoopTime -= n * Duration;
                if (Loops > 0 && LoopsDone >= Loops)
                {
                    finished = true;
                    SetFinalState();
                }
            }
        }

        if (IsSequence)
        {
            RenderSequence(prevLoops, prevTime, true);
        }
        else if (Kind != TweenKind.Callback)
        {
            Render();
        }

        // Setters and children's callbacks run outside code that may kill this tween; its own
        // callbacks must not follow then.
        if (!Alive)
        {
            return false;
        }

        OnUpdate?.Invoke();
        // Alive is checked again because OnUpdate may have killed the tween, in which case
        // completion does not run.
        if (finished && Alive)
        {
            OnComplete?.Invoke();
            return false;
        }

        return Alive;
    }

    /// <summary>Jumps to the end and runs the completion callback (used by <c>Kill(complete: true)</c>).</summary>
    internal void CompleteNow()
    {
        if (!OwnerAlive)
        {
            // With the owner gone, neither the value nor the callbacks are touched.
            return;
        }

        if (!Started)
        {
            // A tween killed before its first frame still needs its start value, path samples and
            // duration to render its end. Any remaining delay is skipped.
            Begin();
        }

        long prevLoops = LoopsDone;
        float prevTime = LoopTime;
        SetFinalState();
        if (IsSequence)
        {
            // Plays the children from where they stood to the end, so completions and callbacks
            // not yet reached still fire.
            RenderSequence(prevLoops, prevTime, true);
        }
        else if (Kind != TweenKind.Callback)
        {
            Render();
        }

        OnUpdate?.Invoke();
        OnComplete?.Invoke();
    }

    /// <summary>Clears everything but the generation, ready for reuse.</summary>
    internal void Reset()
    {
        // Kind, Runner and Axis also keep their old values until they are assigned again. Clearing
        // targets, delegates and owners stops a pooled state from keeping game objects alive,
        // while the cleared lists keep their capacity for the next use.
        Alive = false;
        Started = Paused = Unscaled = SpeedBased = IsFrom = HasStart = OrientAlongPath = false;
        Duration = Speed = DelayLeft = LoopTime = JumpHeight = PathLength = ChildPosition = LastInsertAt = 0f;
        Ease = Ease.Default;
        Loops = 1;
        LoopMode = LoopMode.Restart;
        LoopsDone = 0;
        TimeScale = 1f;
        Target = Id = null;
        OwnerObject = null;
        OwnerComponent = null;
        Getter = Setter = null;
        OnUpdate = OnComplete = null;
        Start = End = Vector4.Zero;
        RotationStart = RotationEnd = Quaternion.Identity;
        Jumps = Subdivisions = 0;
        Other = null;
        OtherGeneration = 0;
        Parent = null;
        ChildCompleted = false;
        Points.Clear();
        SampleU.Clear();
        SampleLength.Clear();
        Children.Clear();
        ChildStart.Clear();
    }

    private void BuildPath()
    {
        // Points holds the waypoints until the tween starts; the start is where the object stands then.
        Points.Insert(0, Start.AsVector3());
        // Samples the curve into straight pieces and adds up their lengths. Two segments with four
        // subdivisions give nine samples, at u = 0, 0.25 and so on up to 2.
        SampleU.Clear();
        SampleLength.Clear();
        PathLength = 0f;
        int segments = Points.Count - 1;
        if (segments < 1)
        {
            // Without waypoints only the start point exists; the length stays 0 and ApplyPath puts
            // the object on that point.
            return;
        }

        int sub = Math.Max(1, Subdivisions);
        Vector3 previous = Points[0];
        SampleU.Add(0f);
        SampleLength.Add(0f);
        for (int s = 0; s < segments; s++)
        {
            for (int j = 1; j <= sub; j++)
            {
                float u = s + (float)j / sub;
                Vector3 p = PathPoint(u);
                PathLength += Vector3.Distance(previous, p);
                previous = p;
                SampleU.Add(u);
                SampleLength.Add(PathLength);
            }
        }

        End = new Vector4(Points[^1], 0f);
    }

    private void ApplyPath(float e, bool backward)
    {
        var t = (Transform)Target!;
        // A path with a single point or no length has nothing to travel along, so the object goes
        // to its last point.
        if (Points.Count < 2 || !(PathLength > 0f))
        {
            t.Position = Points.Count > 0 ? Points[^1] : t.Position;
            return;
        }

        // Progress is turned into distance before the curve parameter, so speed stays even however
        // unevenly the waypoints are spaced. The clamp keeps overshooting eases on the path.
        float u = ParameterAt(Math.Clamp(e, 0f, 1f) * PathLength);
        t.Position = PathPoint(u);
        if (OrientAlongPath)
        {
            Vector3 tangent = PathTangent(u);
            // A tangent this short gives no usable direction, so the object keeps its rotation.
            if (tangent.LengthSquared() > 1e-12f)
            {
                // Flipped on backward passes so the object faces the way it travels.
                t.Rotation = Rotation.LookRotation(backward ? -tangent : tangent);
            }
        }
    }

    // The curve parameter at a distance along the path, from the sampled lengths.
    private float ParameterAt(float distance)
    {
        int lo = 0;
        int hi = SampleLength.Count - 1;
        // Answers the end of the path directly, so in the search below the distance is always less
        // than the length at hi.
        if (distance >= SampleLength[hi])
        {
            return SampleU[hi];
        }

        // Binary search that keeps SampleLength[lo] <= distance < SampleLength[hi] until the two
        // are neighbours. With lengths 0, 2, 6 at u = 0, 0.5, 1, distance 3 ends between the last
        // two; f is 0.25 and the result 0.625.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (SampleLength[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float l0 = SampleLength[lo];
        float l1 = SampleLength[hi];
        float f = l1 > l0 ? (distance - l0) / (l1 - l0) : 0f;
        return SampleU[lo] + (SampleU[hi] - SampleU[lo]) * f;
    }

    /// <summary>
    /// Finds the segment containing u, its four control points and the position s within it. Needs
    /// at least two points.
    /// </summary>
    private void Controls(float u, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3, out float s)
    {
        int last = Points.Count - 1;
        // The upper clamp makes the very end belong to the last segment: with three points, u = 2
        // gives segment 1 and s = 1 rather than reading past the list.
        int seg = Math.Clamp((int)MathF.Floor(u), 0, last - 1);
        s = u - seg;
        p1 = Points[seg];
        p2 = Points[seg + 1];

        // Past the ends the curve continues straight, mirroring the neighbour.
        p0 = seg > 0 ? Points[seg - 1] : 2f * p1 - p2;
        p3 = seg + 2 <= last ? Points[seg + 2] : 2f * p2 - p1;
    }

    /// <summary>
    /// A uniform Catmull-Rom curve: s = 0 gives exactly p1 and s = 1 exactly p2, so the path passes
    /// through each waypoint.
    /// </summary>
    private Vector3 PathPoint(float u)
    {
        Controls(u, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3, out float s);
        float s2 = s * s;
        float s3 = s2 * s;
        return 0.5f * (2f * p1 + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }

    /// <summary>
    /// The derivative of PathPoint with respect to s, so the two formulas must change together. The
    /// result is not normalized.
    /// </summary>
    private Vector3 PathTangent(float u)
    {
        Controls(u, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3, out float s);
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * s + 3f * (3f * p1 - p0 - 3f * p2 + p3) * s * s);
    }

    private static float Component(Vector3 v, Axis axis) => axis switch
    {
        Axis.X => v.X,
        Axis.Y => v.Y,
        _ => v.Z,
    };

    /// <summary>
    /// The vector is passed by value, so only this copy changes and the caller has to assign the
    /// result back.
    /// </summary>
    private static Vector3 WithComponent(Vector3 v, Axis axis, float value)
    {
        switch (axis)
        {
            case Axis.X:
                v.X = value;
                break;
            case Axis.Y:
                v.Y = value;
                break;
            default:
                v.Z = value;
                break;
        }

        return v;
    }
}
