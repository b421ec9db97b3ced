using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Routines;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Player;

/// <summary>Tints the footstep trail with the colour of the ground texture under the player, every 0.3 seconds.</summary>
/// <remarks>
/// The highest ground hit with a renderer and a texture decides; where its pixel is fully transparent the next lower
/// ground shows through. With no usable ground the trail turns red, so a missing ground is seen at once.
/// </remarks>
public class PlayerWalkTrail : Component
{
    public const float SampleInterval = 0.3f;
    public const float TrailAlpha = 0.5f;
    public const float RayLength = 100f;

    /// <summary>The ray starts this far above the feet: a ray starting on the ground's surface would miss it.</summary>
    public const float RayLift = 0.5f;

    private static readonly LayerMask GroundMask = LayerMask.FromNames("Ground");

    public ParticleSystem[] trailParticle = Array.Empty<ParticleSystem>();

    private readonly List<RaycastHit> hits = new();

    /// <summary>The colour (alpha 1) of the ground under <paramref name="position"/>; red when there is none to read.</summary>
    public Color SampleGround(Vector3 position)
    {
        Vector3 from = position + new Vector3(0f, RayLift, 0f);
        Engine.Physics.RaycastAll(from, -Vector3.UnitY, hits, RayLength + RayLift, GroundMask);
        hits.Sort(static (a, b) => b.Collider.Transform.Position.Y.CompareTo(a.Collider.Transform.Position.Y));

        Color colour = new(1f, 0f, 0f, 1f);
        foreach (RaycastHit hit in hits)
        {
            MeshRenderer? renderer = hit.Collider.SceneObject.GetComponent<MeshRenderer>();
            Texture? texture = renderer?.Material?.MainTexture;
            if (texture == null)
            {
                continue;
            }

            Color pixel = texture.GetPixelAt(hit.TextureCoord);
            colour = new Color(pixel.R, pixel.G, pixel.B, 1f);
            if (pixel.A > 0f)
            {
                break;
            }
        }

        return colour;
    }

    protected override void OnFirstRun() => Engine.Routines.Start(Sampling(), RoutineSegment.Frame, owner: this);

    private IEnumerable<RoutineStep> Sampling()
    {
        while (true)
        {
            Color ground = SampleGround(Transform.Position);
            var tint = new Color(ground.R, ground.G, ground.B, TrailAlpha);
            foreach (ParticleSystem trail in trailParticle)
            {
                if (trail != null)
                {
                    trail.StartColor = new ParticleColor(tint, tint);
                }
            }

            yield return RoutineStep.Seconds(SampleInterval);
        }
    }
}
