using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Camera;

/// <summary>
/// Makes the wall between its object (the camera) and the player see-through, and gives every wall it made
/// see-through its normal material back in the first frame with a clear line of sight.
/// </summary>
/// <remarks>
/// The normal material is <see cref="defaultWallMat"/>; left unset, each wall gets back the material it had,
/// so walls of different colours can share one see-through material.
/// </remarks>
public class TransparentRaycastWall : Component
{
    public SceneObject? player;
    public LayerMask wallLM;
    public Material? transparentWallMat;
    public Material? defaultWallMat;

    /// <summary>The walls made see-through and not yet restored.</summary>
    public readonly HashSet<MeshRenderer> hitMR = new();

    private readonly Dictionary<MeshRenderer, Material> ownMaterials = new();
    private readonly List<MeshRenderer> parts = new();
    private readonly List<RaycastHit> hits = new();
    private readonly HashSet<SceneObject> seenProps = new();

    /// <summary>How far above the player's feet the line of sight ends (about his chest).</summary>
    public const float BodyHeight = 1f;

    private void SeeThrough(MeshRenderer wall)
    {
        if (hitMR.Add(wall))
        {
            ownMaterials[wall] = wall.Material;
        }

        wall.Material = transparentWallMat!;
    }

    protected override void OnTick()
    {
        if (player == null || !player.IsAlive)
        {
            return;
        }

        // Towards the body, not the feet, and no further than the player: a wall beyond him hides nothing, and
        // everything on the way (a low wall, then the pine behind it) turns see-through, not only the first.
        Vector3 from = Transform.Position;
        Vector3 to = player.Transform.Position + new Vector3(0f, BodyHeight, 0f) - from;
        float length = to.Length();
        Vector3 direction = length > 1e-5f ? to / length : Vector3.Zero;
        hits.Clear();
        if (direction != Vector3.Zero && Engine.Physics.RaycastAll(from, direction, hits, length, wallLM) > 0 && transparentWallMat != null)
        {
            foreach (RaycastHit hit in hits)
            {
                SceneObject blocker = hit.Collider.SceneObject;
                if (blocker.GetComponent<MeshRenderer>() is { } wall)
                {
                    SeeThrough(wall);
                    continue;
                }

                // A prop (a pine, a tower) carries its collider on its root and its meshes below it: all of them,
                // gathered once while it stays in the way.
                if (!seenProps.Add(blocker))
                {
                    continue;
                }

                parts.Clear();
                blocker.GetComponentsInChildren(parts);
                foreach (MeshRenderer part in parts)
                {
                    SeeThrough(part);
                }

                parts.Clear();
            }

            hits.Clear();
            return;
        }

        foreach (MeshRenderer wall in hitMR)
        {
            if (wall.IsAlive)
            {
                wall.Material = defaultWallMat ?? (ownMaterials.TryGetValue(wall, out Material? own) ? own : wall.Material);
            }
        }

        hitMR.Clear();
        ownMaterials.Clear();
        seenProps.Clear();
    }
}
