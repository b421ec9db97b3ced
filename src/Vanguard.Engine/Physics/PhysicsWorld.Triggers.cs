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
    // Sized for a crowd's worth of touching triggers at once, so a fight does not grow them as it thickens.
    private readonly List<TriggerPair> _endedPairs = new(256);
    private List<TriggerPair> _lastPairs = new(256);
    private List<TriggerPair> _currentPairs = new(256);
    private HashSet<TriggerPair> _lastSet = new(256);
    private HashSet<TriggerPair> _currentSet = new(256);
    private int _triggerStep;

    // This step's live solid colliders and triggers by layer, so a trigger that meets only thinly peopled layers
    // (a strike range meets the one player) tests those few instead of querying through a crowd.
    private readonly List<Collider>[] _byLayer = CreateLayerLists();
    private readonly List<Collider>[] _triggersByLayer = CreateLayerLists();

    /// <summary>At most this many colliders on a trigger's layers are tested one by one instead of querying the tree.</summary>
    private const int SparseLayerLimit = 16;

    private void UpdateTriggers()
    {
        _triggerStep++;

        // Pairs ended by a collider leaving the world report their exit first, so a collider back in the
        // world by now (a pooled bullet fired again) enters afresh below. Handlers may end more: keep going.
        for (int i = 0; i < _endedPairs.Count; i++)
        {
            Deliver(_endedPairs[i], TriggerEvent.Exit);
        }

        _endedPairs.Clear();

        DynamicTree tree = _world.DynamicTree;
        if (_triggers.Count > 0)
        {
            SortByLayer();
        }

        for (int i = 0; i < _triggers.Count; i++)
        {
            Collider t = _triggers[i];
            if (!t.IsAlive)
            {
                continue;
            }

            ColliderShape ts = t.Shape!;
            uint meets = CollisionMatrix.MaskFor(t.Layer).Bits;
            JBoundingBox box = ts.Box;
            _candidates.Clear();

            // Solid colliders from the engine's tree, triggers from the world's own index; a thinly peopled set of
            // layers (a strike range meets the one player) is tested one by one instead.
            if (CountOn(_byLayer, meets) <= SparseLayerLimit)
            {
                AddOverlapping(_byLayer, meets, box);
            }
            else
            {
                tree.Query(_candidates, box);
            }

            if (CountOn(_triggersByLayer, meets) <= SparseLayerLimit)
            {
                AddOverlapping(_triggersByLayer, meets, box);
            }
            else
            {
                QueryTriggers(box, _candidates);
            }

            PairsTested += _candidates.Count;
            TestCandidates(t, ts);
        }

        _candidates.Clear();

        // Swap first: callbacks may disable or destroy colliders, which only ever affects the next step's pairs.
        (_lastPairs, _currentPairs) = (_currentPairs, _lastPairs);
        (_lastSet, _currentSet) = (_currentSet, _lastSet);
        List<TriggerPair> previous = _currentPairs;
        HashSet<TriggerPair> previousSet = _currentSet;

        foreach (TriggerPair pair in previous)
        {
            // A pair ended by a collider leaving the world is no longer in the previous set: its exit went out above.
            if (!_lastSet.Contains(pair) && previousSet.Contains(pair))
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

    private void TestCandidates(Collider t, ColliderShape ts)
    {
        ts.Pose(out JQuaternion tq, out JVector tp);
        int tLayer = t.Layer;
        foreach (IDynamicTreeProxy p in _candidates)
        {
            if (p is not ColliderShape os || ReferenceEquals(os, ts))
            {
                continue;
            }

            Collider o = os.Owner;
            if (!o.IsAlive || o.Parked || !CollisionMatrix.Collides(tLayer, o.Layer) || SameOwner(t, o))
            {
                continue;
            }

            var pair = new TriggerPair(t, o);
            if (_currentSet.Contains(pair))
            {
                continue;
            }

            os.Pose(out JQuaternion oq, out JVector op);
            if (NarrowPhase.Overlap(ts, os, tq, oq, tp, op))
            {
                _currentSet.Add(pair);
                _currentPairs.Add(pair);
                t.PairStep = _triggerStep;
                o.PairStep = _triggerStep;
            }
        }
    }

    private static List<Collider>[] CreateLayerLists()
    {
        var lists = new List<Collider>[PhysicsLayers.Count];
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i] = new List<Collider>();
        }

        return lists;
    }

    /// <summary>
    /// The layer lists are kept while no collider joins, leaves, parks or changes layer: rebuilt every step they
    /// read every collider of a crowd, a cache miss each. Emptied at once when one does, so they never hold a
    /// collider (nor through it a scene being unloaded) that has left the world.
    /// </summary>
    private void LayersChanged()
    {
        if (_layersStale)
        {
            return;
        }

        _layersStale = true;
        for (int i = 0; i < _byLayer.Length; i++)
        {
            _byLayer[i].Clear();
            _triggersByLayer[i].Clear();
        }
    }

    private bool _layersStale = true;

    private void SortByLayer()
    {
        if (!_layersStale)
        {
            return;
        }

        _layersStale = false;
        for (int i = 0; i < _byLayer.Length; i++)
        {
            _byLayer[i].Clear();
            _triggersByLayer[i].Clear();
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c.IsAlive && !c.Parked && c.Shape != null)
            {
                (c.Shape.Free ? _triggersByLayer : _byLayer)[c.Layer & 31].Add(c);
            }
        }
    }

    /// <summary>Adds the colliders of <paramref name="lists"/> on the layers of <paramref name="mask"/> whose boxes meet <paramref name="box"/>.</summary>
    private void AddOverlapping(List<Collider>[] lists, uint mask, in JBoundingBox box)
    {
        for (uint bits = mask; bits != 0; bits &= bits - 1)
        {
            List<Collider> on = lists[System.Numerics.BitOperations.TrailingZeroCount(bits)];
            for (int k = 0; k < on.Count; k++)
            {
                ColliderShape os = on[k].Shape!;
                if (!JBoundingBox.Disjoint(box, os.Box))
                {
                    _candidates.Add(os);
                }
            }
        }
    }

    /// <summary>How many live colliders of <paramref name="lists"/> stand on the layers of <paramref name="mask"/> (counting stops past the sparse limit).</summary>
    private static int CountOn(List<Collider>[] lists, uint mask)
    {
        int count = 0;
        for (uint bits = mask; bits != 0; bits &= bits - 1)
        {
            count += lists[System.Numerics.BitOperations.TrailingZeroCount(bits)].Count;
            if (count > SparseLayerLimit)
            {
                break;
            }
        }

        return count;
    }

    /// <summary>
    /// A collider left the world: its pairs end now, and their exits go out at the next trigger pass (never in
    /// the middle of a deactivation). Coming back before that pass starts new pairs, reported as enters.
    /// </summary>
    private void EndPairsOf(Collider c)
    {
        if (c.PairStep != _triggerStep || c.PairStep == 0)
        {
            return;
        }

        for (int i = 0; i < _lastPairs.Count; i++)
        {
            TriggerPair pair = _lastPairs[i];
            if ((ReferenceEquals(pair.A, c) || ReferenceEquals(pair.B, c)) && _lastSet.Remove(pair))
            {
                _endedPairs.Add(pair);
            }
        }

        c.PairStep = 0;
    }

    /// <summary>
    /// Never a pair within one body or one character: two colliders on the same rigid body, or colliders
    /// carried by the same character controller (the controller itself included).
    /// </summary>
    private static bool SameOwner(Collider a, Collider b)
    {
        if (a.Attached != null && ReferenceEquals(a.Attached, b.Attached))
        {
            return true;
        }

        CharacterController? ca = CarryingCharacter(a);
        return ca != null && ReferenceEquals(ca, CarryingCharacter(b));
    }

    /// <summary>The character controller on the collider's object or nearest ancestor, if any.</summary>
    private static CharacterController? CarryingCharacter(Collider c)
    {
        if (c is CharacterController self)
        {
            return self;
        }

        for (Transform? t = c.Transform.Parent; t != null; t = t.Parent)
        {
            CharacterController? cc = t.SceneObject.GetComponent<CharacterController>();
            if (cc != null && cc.IsAlive)
            {
                return cc;
            }
        }

        return null;
    }

    /// <summary>Each side hears the pair on the collider's own object and, once more, on the object of the body carrying it.</summary>
    private void Deliver(TriggerPair pair, TriggerEvent kind)
    {
        DeliverToSide(pair.A, pair.B, kind);
        DeliverToSide(pair.B, pair.A, kind);
    }

    private void DeliverToSide(Collider self, Collider other, TriggerEvent kind)
    {
        SceneObject own = self.SceneObject;
        DeliverTo(own, other, kind);
        SceneObject? body = self.Attached?.SceneObject ?? CarryingCharacter(self)?.SceneObject;
        if (body != null && !ReferenceEquals(body, own))
        {
            DeliverTo(body, other, kind);
        }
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
