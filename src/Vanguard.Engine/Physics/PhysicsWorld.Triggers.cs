using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Physics;

// PhysicsWorld: trigger pairs and their enter, stay and exit reports.
public sealed partial class PhysicsWorld
{
    private List<TriggerPair> _lastPairs = new();
    private List<TriggerPair> _currentPairs = new();
    private HashSet<TriggerPair> _lastSet = new();
    private HashSet<TriggerPair> _currentSet = new();

    private void UpdateTriggers()
    {
        DynamicTree tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            Collider t = _triggers[i];
            if (!t.IsAlive)
            {
                continue;
            }

            ColliderShape ts = t.Shape!;
            RigidBody tb = ts.RigidBody!;
            JQuaternion tq = tb.Orientation;
            JVector tp = tb.Position;
            int tLayer = t.Layer;
            _candidates.Clear();
            tree.Query(_candidates, ts.WorldBoundingBox);
            foreach (IDynamicTreeProxy p in _candidates)
            {
                if (p is not ColliderShape os || ReferenceEquals(os, ts))
                {
                    continue;
                }

                Collider o = os.Owner;
                if (!o.IsAlive || (t.Attached != null && ReferenceEquals(o.Body, t.Body)) || !CollisionMatrix.Collides(tLayer, o.Layer))
                {
                    continue;
                }

                var pair = new TriggerPair(t, o);
                if (_currentSet.Contains(pair))
                {
                    continue;
                }

                RigidBody ob = os.RigidBody!;
                JQuaternion oq = ob.Orientation;
                JVector op = ob.Position;
                if (NarrowPhase.Overlap(ts, os, tq, oq, tp, op))
                {
                    _currentSet.Add(pair);
                    _currentPairs.Add(pair);
                }
            }
        }

        _candidates.Clear();

        // Swap first: callbacks may disable or destroy colliders, which only ever affects the next step's pairs.
        (_lastPairs, _currentPairs) = (_currentPairs, _lastPairs);
        (_lastSet, _currentSet) = (_currentSet, _lastSet);
        List<TriggerPair> previous = _currentPairs;
        HashSet<TriggerPair> previousSet = _currentSet;

        foreach (TriggerPair pair in previous)
        {
            if (!_lastSet.Contains(pair))
            {
                Deliver(pair, TriggerEvent.Exit);
            }
        }

        foreach (TriggerPair pair in _lastPairs)
        {
            Deliver(pair, previousSet.Contains(pair) ? TriggerEvent.Stay : TriggerEvent.Enter);
        }

        previous.Clear();
        previousSet.Clear();
    }

    private void Deliver(TriggerPair pair, TriggerEvent kind)
    {
        DeliverTo(pair.A.SceneObject, pair.B, kind);
        DeliverTo(pair.B.SceneObject, pair.A, kind);
    }

    /// <summary>
    /// Trigger reports reach every live component of the object, disabled ones and those of an object just
    /// deactivated included: a zone hidden while the player stands in it must still hear the player leave.
    /// </summary>
    private void DeliverTo(SceneObject obj, Collider other, TriggerEvent kind)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        IReadOnlyList<Component> components = obj.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsAlive)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case TriggerEvent.Enter: c.OnTriggerEnter(other); break;
                    case TriggerEvent.Stay: c.OnTriggerStay(other); break;
                    case TriggerEvent.Exit: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) when (!_engine.RethrowErrors)
            {
                _engine.ReportError($"Trigger {kind} of {c} with {other} failed", ex);
            }
        }
    }

    private enum TriggerEvent
    {
        Enter,
        Stay,
        Exit,
    }
}
