using Vanguard.Engine.Scene;
using Vanguard.Engine.Timing;

namespace Vanguard.Engine.Routines;

/// <summary>
/// Runs stepped routines (C# iterators yielding <see cref="RoutineStep"/>) in the frame, physics and late segments.
/// </summary>
/// <remarks>
/// The first step runs inside <see cref="Start"/>. A routine started during a segment's pass first resumes in
/// that segment's next pass. Waits are measured on scaled game time. Routines with an owner stop when the
/// owner is destroyed (at the next pass of their segment, paused or not). A step that throws ends its routine and is logged.
/// </remarks>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine>[] _lists = { new(), new(), new() };
    private readonly long[] _pass = new long[3];
    private readonly Stack<Routine> _pool = new();
    private readonly bool[] _needsCompaction = new bool[3];

    internal RoutineScheduler(Engine engine) => _engine = engine;

    private Time Clock => _engine.Time;

    /// <summary>Routines that have not ended, in every segment.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (List<Routine> list in _lists)
            {
                foreach (Routine r in list)
                {
                    if (r.Alive)
                    {
                        n++;
                    }
                }
            }

            return n;
        }
    }

    /// <summary>Game time <paramref name="seconds"/> from now, for <see cref="RoutineStep.Until"/>.</summary>
    public double TimeFromNow(double seconds) => Clock.TimeSinceStart + seconds;

    /// <summary>Starts a routine; its first step runs before this call returns.</summary>
    public RoutineHandle Start(IEnumerator<RoutineStep> body, RoutineSegment segment = RoutineSegment.Frame, string? tag = null, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        Routine r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Body = body;
        r.Segment = segment;
        r.Tag = tag;
        r.Owner = owner;
        r.Alive = true;
        r.Paused = false;
        r.WakeTime = double.NegativeInfinity;
        r.StartedInPass = _pass[(int)segment];
        var handle = new RoutineHandle(r, r.Generation);

        Advance(r);
        if (r.Alive)
        {
            r.InList = true;
            _lists[(int)segment].Add(r);
        }
        else
        {
            Recycle(r);
        }

        return handle;
    }

    public RoutineHandle Start(IEnumerable<RoutineStep> body, RoutineSegment segment = RoutineSegment.Frame, string? tag = null, Component? owner = null) =>
        Start(body.GetEnumerator(), segment, tag, owner);

    /// <summary>Stops the routine; ignored when it has already ended.</summary>
    public void Kill(RoutineHandle handle)
    {
        if (handle.IsRunning)
        {
            End(handle.Routine!);
        }
    }

    public void Pause(RoutineHandle handle)
    {
        if (handle.IsRunning)
        {
            handle.Routine!.Paused = true;
        }
    }

    /// <summary>Resumes a paused routine; its pending wait target still holds.</summary>
    public void Resume(RoutineHandle handle)
    {
        if (handle.IsRunning)
        {
            handle.Routine!.Paused = false;
        }
    }

    public int KillAll(string tag) => ForEachTagged(tag, End);

    public int PauseAll(string tag) => ForEachTagged(tag, r => r.Paused = true);

    public int ResumeAll(string tag) => ForEachTagged(tag, r => r.Paused = false);

    /// <summary>Stops every routine started with <paramref name="owner"/>.</summary>
    public int KillAll(Component owner)
    {
        int n = 0;
        foreach (List<Routine> list in _lists)
        {
            for (int i = 0; i < list.Count; i++)
            {
                Routine r = list[i];
                if (r.Alive && ReferenceEquals(r.Owner, owner))
                {
                    End(r);
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Runs one pass of a segment: every routine due resumes once.</summary>
    internal void RunSegment(RoutineSegment segment)
    {
        int s = (int)segment;
        long pass = ++_pass[s];
        List<Routine> list = _lists[s];
        double now = Clock.TimeSinceStart;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = list[i];
            if (!r.Alive)
            {
                continue;
            }

            // A dead owner ends its routines even while they are paused.
            if (r.Owner != null && !r.Owner.IsAlive)
            {
                End(r);
                continue;
            }

            if (r.Paused || r.StartedInPass >= pass)
            {
                continue;
            }

            if (r.WakeTime > now)
            {
                continue;
            }

            Advance(r);
        }

        if (_needsCompaction[s])
        {
            Compact(s);
        }
    }

    private void Advance(Routine r)
    {
        IEnumerator<RoutineStep> body = r.Body!;
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception ex) when (!_engine.RethrowErrors)
        {
            _engine.ReportError($"A routine{(r.Tag != null ? " tagged '" + r.Tag + "'" : string.Empty)}{(r.Owner != null ? " of " + r.Owner : string.Empty)} failed", ex);
            End(r);
            return;
        }

        if (!r.Alive)
        {
            // Killed itself during the step.
            return;
        }

        if (!more)
        {
            End(r);
            return;
        }

        RoutineStep step = body.Current;
        r.WakeTime = step.Kind switch
        {
            RoutineStep.StepKind.Seconds => Clock.TimeSinceStart + step.Value,
            RoutineStep.StepKind.Until => step.Value,
            _ => double.NegativeInfinity,
        };
    }

    private void End(Routine r)
    {
        if (!r.Alive)
        {
            return;
        }

        r.Alive = false;
        IEnumerator<RoutineStep>? body = r.Body;
        r.Body = null;
        r.Owner = null;
        try
        {
            body?.Dispose();
        }
        catch (Exception ex) when (!_engine.RethrowErrors)
        {
            _engine.ReportError("A routine's clean-up failed", ex);
        }

        if (r.InList)
        {
            _needsCompaction[(int)r.Segment] = true;
        }
    }

    private void Compact(int s)
    {
        List<Routine> list = _lists[s];
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            Routine r = list[read];
            if (r.Alive)
            {
                list[write++] = r;
            }
            else
            {
                r.InList = false;
                Recycle(r);
            }
        }

        list.RemoveRange(write, list.Count - write);
        _needsCompaction[s] = false;
    }

    private void Recycle(Routine r)
    {
        // A new generation makes every old handle stale before the storage is reused.
        r.Generation++;
        r.Tag = null;
        _pool.Push(r);
    }

    private int ForEachTagged(string tag, Action<Routine> action)
    {
        int n = 0;
        foreach (List<Routine> list in _lists)
        {
            for (int i = 0; i < list.Count; i++)
            {
                Routine r = list[i];
                if (r.Alive && string.Equals(r.Tag, tag, StringComparison.Ordinal))
                {
                    action(r);
                    n++;
                }
            }
        }

        return n;
    }
}
