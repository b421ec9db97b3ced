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

    protected override void OnTick()
    {
        if (player == null || !player.IsAlive)
        {
            return;
        }

        Vector3 from = Transform.Position;
        Vector3 to = player.Transform.Position - from;
        float length = to.Length();
        Vector3 direction = length > 1e-5f ? to / length : Vector3.Zero;
        if (direction != Vector3.Zero && Engine.Physics.Raycast(from, direction, out RaycastHit hit, wallLM))
        {
            MeshRenderer? wall = hit.Collider.SceneObject.GetComponent<MeshRenderer>();
            if (wall != null && transparentWallMat != null)
            {
                if (hitMR.Add(wall))
                {
                    ownMaterials[wall] = wall.Material;
                }

                wall.Material = transparentWallMat;
            }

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
    }
}
