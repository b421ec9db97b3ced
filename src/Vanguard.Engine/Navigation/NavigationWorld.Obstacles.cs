/*
 * Tracks registered obstacles and a queue of world boxes whose cells need baking again.
 * UpdateObstacles compares each obstacle's pose with the one at its last rebake, queues a box over
 * its old and new places, then drains the queue through RebakeRegion. Unregister queues the box
 * left behind for that same drain, and until a surface is baked the queue and the Dirty flags
 * simply wait.
 */
using System.Numerics;
using Vanguard.Engine.Physics;

namespace Vanguard.Engine.Navigation;

// Objects that keep their part of the surface up to date as they appear, move and go away.
public sealed partial class NavigationWorld
{
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _pendingRegions = new();
    /// <summary>
    /// Shared scratch, overwritten by each Set; copy its box out before the next one.
    /// </summary>
    private readonly ColliderShape _obstacleShape = new();

    internal void Register(NavMeshObstacle obstacle)
    {
        if (obstacle.World == this)
        {
            return;
        }

        obstacle.World = this;
        // Forces the first rebake past both the movement and the interval test.
        obstacle.Dirty = true;
        _obstacles.Add(obstacle);
    }

    internal void Unregister(NavMeshObstacle obstacle)
    {
        if (obstacle.World != this)
        {
            return;
        }

        _obstacles.Remove(obstacle);
        obstacle.World = null;
        if (obstacle.HasBakedBounds)
        {
            _pendingRegions.Add((obstacle.BakedMin, obstacle.BakedMax));
            obstacle.HasBakedBounds = false;
        }
    }

    private void UpdateObstacles()
    {
        if (!IsBaked)
        {
            return;
        }

        double now = _engine.Time.TimeSinceStart;
        for (int i = 0; i < _obstacles.Count; i++)
        {
            NavMeshObstacle o = _obstacles[i];
            Matrix4x4 pose = o.Transform.LocalToWorldMatrix;
            // Measured from the last rebake, not the last tick, so slow drift adds up: at 0.03 a
            // tick, a threshold of 0.1 is passed on the fourth.
            if (!o.Dirty && !Moved(o.BakedPose, pose, o.MoveThreshold))
            {
                continue;
            }

            // BakedPose stays as it was, so the move is still seen once the interval has passed.
            if (!o.Dirty && now - o.LastRebake < o.RebakeInterval)
            {
                continue;
            }

            if (!Bounds(o, out Vector3 min, out Vector3 max))
            {
                o.Dirty = false;
                continue;
            }

            if (o.HasBakedBounds)
            {
                min = Vector3.Min(min, o.BakedMin);
                max = Vector3.Max(max, o.BakedMax);
            }

            _pendingRegions.Add((min, max));
            // Measured again because min and max may now hold the union; storing that would make
            // the box grow with every move.
            Bounds(o, out o.BakedMin, out o.BakedMax);
            o.HasBakedBounds = true;
            o.BakedPose = pose;
            o.Dirty = false;
            o.LastRebake = now;
        }

        for (int i = 0; i < _pendingRegions.Count; i++)
        {
            RebakeRegion(_pendingRegions[i].Min, _pendingRegions[i].Max);
        }

        _pendingRegions.Clear();
    }

    private bool Bounds(NavMeshObstacle o, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        List<Collider> colliders = o.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].IsAlive && _obstacleShape.Set(colliders[i]))
            {
                min = Vector3.Min(min, _obstacleShape.Min);
                max = Vector3.Max(max, _obstacleShape.Max);
            }
        }

        // False when no live collider gave a shape, as the extremes are then still inverted.
        return min.X <= max.X;
    }

    // Moved or turned: a corner of a unit box about the origin would shift by more than the threshold.
    private static bool Moved(Matrix4x4 a, Matrix4x4 b, float threshold)
    {
        // Compares squares to spare the roots. The matrix rows are the turned and scaled axes: at
        // a threshold of 0.1, a 5 degree turn shifts one by 0.087 and is ignored, 6 degrees by
        // 0.105 and counts.
        float t2 = threshold * threshold;
        return (a.Translation - b.Translation).LengthSquared() > t2 ||
               new Vector3(a.M11 - b.M11, a.M12 - b.M12, a.M13 - b.M13).LengthSquared() > t2 ||
               new Vector3(a.M21 - b.M21, a.M22 - b.M22, a.M23 - b.M23).LengthSquared() > t2 ||
               new Vector3(a.M31 - b.M31, a.M32 - b.M32, a.M33 - b.M33).LengthSquared() > t2;
    }
}
