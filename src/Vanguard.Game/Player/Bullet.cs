using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Audio;
using Vanguard.Engine.Services;
using Vanguard.Game.Core;

namespace Vanguard.Game.Player;

/// <summary>
/// A pooled projectile: flies horizontally at constant speed (a player's homes on its living target) and acts
/// on the first collider of interest that enters its trigger: it damages a target, blows up a barrel in one
/// hit (player bullets only) or knocks a box away, then is spent.
/// </summary>
/// <remarks>
/// The projectile's volume is a sphere of <see cref="hitRadius"/> swept along each physics step's move against the
/// layers it acts on, so it meets what it flies into at any speed and thousands in flight cost no physics bodies;
/// what it already overlaps when fired counts on its first step. A trigger collider on the template reaches
/// <see cref="OnCollide"/> as well. The three tests on the collider's layer are independent and made in that order;
/// <see cref="OnDamage"/> is raised after the direct effect and before the projectile is spent. A spent projectile
/// goes back to its pool through its <see cref="DestroyAfterSeconds"/> (or is only deactivated when it has none).
/// </remarks>
public class Bullet : Component
{
    /// <summary>Seconds a hit effect plays before it goes back to its pool.</summary>
    public const float HitEffectSeconds = 1f;

    /// <summary>Hit effects of one kind alive at once; a fight past that restarts the oldest instead of making more.</summary>
    public const int MaxHitEffects = 96;

    // Cosine of about one degree.
    private const float FaceTolerance = 0.99985f;

    public Template<ParticleSystem>? hitVFXTemplate;
    public LayerMask targetLM;
    public LayerMask barrelLM;
    public LayerMask boxesLM;
    public float explosionForce;
    public float movementSpeed = 15f;
    public bool isPlayer;
    public HP? target;
    public float damage;
    public Vector3 dir;

    /// <summary>The part turned to face the flight direction (the model); the root keeps its fired facing.</summary>
    public Transform? visual;

    /// <summary>Radius of the volume swept along the flight; 0 leaves contacts to a trigger collider of the template.</summary>
    public float hitRadius = 0.2f;

    /// <summary>Raised at the moment of impact, after the direct effect.</summary>
    public Action? OnDamage;

    /// <summary>Homing enabled.</summary>
    public bool AimingBullets = true;

    // Room made with the round: a pooled round first fired into a crowd would otherwise grow it mid-fight.
    private readonly List<Collider> overlapping = new(8);
    private DestroyAfterSeconds? lifetime;
    private bool checkStart;
    private Vector3 facedDir;

    public virtual void Setup(float damage, HP? target, HP? ownHP)
    {
        this.target = target;
        this.damage = damage;
        Vector3 forward = Transform.Forward;
        dir = new Vector3(forward.X, 0f, forward.Z);
        checkStart = true;
        FaceFlight();
    }

    public virtual void OnCollide(Collider other)
    {
        // Several colliders can enter in one step; only the first of interest counts.
        if (!SceneObject.ActiveSelf)
        {
            return;
        }

        int layer = other.Layer;
        if (targetLM.Contains(layer))
        {
            other.GetComponentInParent<HP>()?.DealDamage(damage);
            SpawnHitEffect(Transform.Position);
            Engine.Services.Sound.Play(GameSounds.Hit, isPlayer ? 0.5f : 0.35f, Engine.Random.Range(0.9f, 1.15f));
            Engine.Services.Haptics.Play(HapticKind.SoftImpact);
            OnDamage?.Invoke();
            Spend();
        }

        if (barrelLM.Contains(layer) && isPlayer)
        {
            HP? barrel = other.GetComponentInParent<HP>();
            barrel?.DealDamage(barrel.CurrentHP + 1f);
            SpawnHitEffect(Transform.Position);
            Engine.Services.Haptics.Play(HapticKind.HeavyImpact);
            OnDamage?.Invoke();
            Spend();
        }

        if (boxesLM.Contains(layer))
        {
            other.AttachedRigidbody?.AddForce(Transform.Forward * explosionForce);
            SpawnHitEffect(Transform.Position);
            OnDamage?.Invoke();
            Spend();
        }
    }

    /// <summary>One physics step of flight.</summary>
    public virtual void Movement()
    {
        if (AimingBullets && isPlayer && target != null && !target.Dead)
        {
            Vector3 toTarget = target.Transform.Position - Transform.Position;
            Vector3 flat = Normalized(toTarget);
            flat.Y = 0f;
            dir = Normalized(flat);

            // The model turns only once the flight has turned by a degree or so: homing bends it a little every step.
            if (Vector3.Dot(dir, facedDir) < FaceTolerance)
            {
                FaceFlight();
            }
        }

        Vector3 step = dir * (movementSpeed * Time.DeltaTime);
        if (hitRadius > 0f && !Sweep(step))
        {
            return;
        }

        Transform.Position += step;
    }

    protected override void OnCreated() => lifetime = GetComponent<DestroyAfterSeconds>();

    protected override void OnPhysicsTick() => Movement();

    protected override void OnTriggerEnter(Collider other) => OnCollide(other);

    /// <summary>A pooled impact effect at <paramref name="position"/>, given back after <paramref name="seconds"/>.</summary>
    protected void SpawnHitEffect(Vector3 position, float seconds = HitEffectSeconds)
    {
        if (hitVFXTemplate == null)
        {
            return;
        }

        PoolManager pools = Singleton<PoolManager>.Instance;
        ParticleSystem? effect = pools.GetInstanceCapped(hitVFXTemplate, MaxHitEffects);
        if (effect == null)
        {
            return;
        }

        effect.Transform.Position = position;
        effect.Play();
        if (effect.GetComponent<PoolReturnTimer>() is { } timer)
        {
            timer.Arm(seconds);
        }
        else
        {
            pools.Dispose(effect, seconds);
        }
    }

    /// <summary>The projectile has done its work: back to its pool, or at least out of play.</summary>
    protected void Spend()
    {
        if (lifetime != null)
        {
            lifetime.ReturnNow();
        }

        if (SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>The layers whose colliders this projectile acts on.</summary>
    private LayerMask ActsOn => isPlayer ? targetLM | barrelLM | boxesLM : targetLM | boxesLM;

    /// <summary>Meets what lies along <paramref name="step"/>; false once the projectile is spent.</summary>
    private bool Sweep(Vector3 step)
    {
        Vector3 from = Transform.Position;
        LayerMask mask = ActsOn;
        if (checkStart)
        {
            checkStart = false;
            Engine.Physics.OverlapSphere(from, hitRadius, overlapping, mask);
            for (int i = 0; i < overlapping.Count && SceneObject.ActiveSelf; i++)
            {
                OnCollide(overlapping[i]);
            }

            overlapping.Clear();
            if (!SceneObject.ActiveSelf)
            {
                return false;
            }
        }

        float distance = step.Length();
        if (distance <= 0f || !Engine.Physics.SphereCast(from, hitRadius, step / distance, out RaycastHit hit, distance, mask))
        {
            return true;
        }

        // The impact happens where the volume touches, so effects and area damage start there.
        Transform.Position = from + (step * (hit.Distance / distance));
        OnCollide(hit.Collider);
        return SceneObject.ActiveSelf;
    }

    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length < 1e-5f ? Vector3.Zero : v / length;
    }

    private void FaceFlight()
    {
        facedDir = dir;
        if (visual != null && dir != Vector3.Zero)
        {
            visual.Rotation = Rotation.LookRotation(dir);
        }
    }
}
