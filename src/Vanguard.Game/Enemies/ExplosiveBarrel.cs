using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Audio;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;

namespace Vanguard.Game.Enemies;

/// <summary>
/// A barrel that explodes when its health runs out: every health component in its radius takes the blast
/// (other barrels go off in the same frame), and the barrel is flung away from the player.
/// </summary>
public class ExplosiveBarrel : Component
{
    /// <summary>How hard the blast throws the barrel away from the player.</summary>
    public const float FlingStrength = 350f;

    /// <summary>How long an explosion effect stays before it is removed.</summary>
    public const float EffectSeconds = 2f;

    public HP? hp;
    public Template<ParticleSystem>? explosionVFXTemplate;
    public Rigidbody? rigidbody;
    public LayerMask targetLM;
    public float explosionRadius = 3f;
    public float damage = 60f;

    /// <summary>The blast's share on the player: the map's hit scale, as every enemy attack there has.</summary>
    public float playerDamageScale = 1f;

    /// <summary>The blast's share on everything else: the map's health scale, so a barrel breaks on every map what it breaks on the first.</summary>
    public float otherDamageScale = 1f;

    private readonly List<Collider> hits = new();

    public bool Exploded { get; set; }

    /// <summary>Bound to the barrel's own death; the argument is not used.</summary>
    public void Explode(SceneObject dead)
    {
        if (Exploded)
        {
            return;
        }

        Vector3 at = Transform.Position;
        Engine.Services.Sound.Play(GameSounds.Explosion, 1f, Engine.Random.Range(0.9f, 1.05f));
        hits.Clear();
        Engine.Physics.OverlapSphere(at, explosionRadius, hits, targetLM, includeTriggers: true);

        // The list is this barrel's own, and a chained barrel fills its own: copy nothing.
        for (int i = 0; i < hits.Count; i++)
        {
            HP? target = hits[i].SceneObject.GetComponentInParent<HP>();
            if (target == null)
            {
                continue;
            }

            if (explosionVFXTemplate != null)
            {
                ParticleSystem vfx = Engine.Instantiate(explosionVFXTemplate, at, Quaternion.Identity);
                vfx.Play();
                Engine.Destroy(vfx.SceneObject, EffectSeconds);
            }

            bool player = ReferenceEquals(target, Singleton<GameplayManager>.Current?.playerHP);
            target.DealDamage(Content.Templates.EnemyTemplates.Scaled(damage, player ? playerDamageScale : otherDamageScale));
        }

        hits.Clear();
        Vector3 push = AwayFromPlayer(at) * FlingStrength;
        rigidbody?.AddTorque(push);
        rigidbody?.AddForce(push);
        Exploded = true;
    }

    /// <summary>The unit vector from the player to <paramref name="point"/>; zero without a player or on top of one.</summary>
    internal static Vector3 AwayFromPlayer(Vector3 point)
    {
        SceneObject? player = Singleton<GameplayManager>.Current?.player;
        if (player == null)
        {
            return Vector3.Zero;
        }

        Vector3 d = point - player.Transform.Position;
        float length = d.Length();
        return length > 0.00001f ? d / length : Vector3.Zero;
    }

    protected override void OnFirstRun()
    {
        if (hp != null)
        {
            hp.OnDied += Explode;
        }
    }

    protected override void OnDestroyed()
    {
        if (hp != null)
        {
            hp.OnDied -= Explode;
        }
    }
}
