/*
 * AIMovement does the running, while OnTick watches the distance to the player and takes over for
 * the leap. The leap switches off the navigation agent, shows the landing marker and starts a jump
 * tween that calls Blast on arrival. Blast hurts the player and then the dog itself, so the
 * ordinary death handler does the clean-up. A dog shot in mid-air goes through that same handler,
 * which kills the tween and with it the blast.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Audio;
using Vanguard.Engine.Tweens;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;

namespace Vanguard.Game.Enemies;

/// <summary>
/// A dog that runs at the player and, once within <see cref="LeapDistance"/>, leaps and explodes, hurting the
/// player within <see cref="BlastRadius"/> of where it lands and killing itself.
/// </summary>
public class DogEnemy : Component
{
    public const float LeapDistance = 5f;
    public const float LeapSeconds = 0.4f;
    public const float BlastRadius = 2f;
    public const float SelfDamage = 1000f;

    public AIMovement? aiMovement;
    public Template<ParticleSystem>? particle;
    public HP? hp;
    public Animator? anim;
    public float damage = 25f;

    /// <summary>A flat ring shown on the ground where the leap will land, the size of the blast.</summary>
    public SceneObject? leapMarker;

    protected SceneObject? player;
    protected bool jumping;

    private readonly List<Collider> hits = new();
    private bool listeningToStart;

    public bool Jumping => jumping;

    private static LayerMask PlayerMask { get; } = LayerMask.FromNames("Player");

    protected override void OnFirstRun()
    {
        if (hp != null)
        {
            hp.OnDied += OnDiedHandler;
        }

        player = Singleton<GameplayManager>.Current?.player;
        if (aiMovement != null)
        {
            aiMovement.OnStartedMoving += OnFirstStartedMoving;
            listeningToStart = true;
        }
    }

    /// <summary>Runs whether or not the dog has been woken, and while the game is paused: a dog this close always goes.</summary>
    protected override void OnTick()
    {
        if (jumping || player == null || !player.IsAlive)
        {
            return;
        }

        Vector3 from = Transform.Position;
        Vector3 target = player.Transform.Position;
        // The negated comparison also returns when the distance is not a number, which a plain
        // greater-or-equal test would let through.
        if (!(Vector3.Distance(from, target) < LeapDistance))
        {
            return;
        }

        anim?.SetTrigger("attack");
        // It is not reset anywhere in this class, so a dog leaps once.
        jumping = true;

        // The agent would pull the dog back onto its path mid-air.
        NavMeshAgentOff();
        // The landing point is one unit short of the player on the dog's side and one unit up.
        // From (4, 0, 0) with the player at the origin it is (1, 1, 0), about 1.41 from the
        // player's position and so inside the blast radius of 2.
        Vector3 back = from - target;
        float length = back.Length();
        Vector3 landing = target + (length > 0.00001f ? back / length : Vector3.Zero) + Vector3.UnitY;
        ShowLeapMarker(landing);
        Transform.JumpTo(landing, 1f, 1, LeapSeconds).SetEase(Ease.Linear).OnComplete(Blast);
    }

    private void ShowLeapMarker(Vector3 landing)
    {
        if (leapMarker == null)
        {
            return;
        }

        Transform marker = leapMarker.Transform;
        // Detached so that the ring stays at the landing point instead of travelling with the dog.
        marker.SetParent(null, true);
        marker.Rotation = Quaternion.Identity;
        // The slight lift keeps the flat ring from coinciding with a floor at the player's height.
        marker.Position = new Vector3(landing.X, player!.Transform.Position.Y + 0.03f, landing.Z);
        marker.LocalScale = new Vector3(0.3f, 1f, 0.3f);
        leapMarker.SetActive(true);
        // Grows to 4 across, twice the blast radius, in 0.24 s of the 0.4 s leap, so the full area
        // shows before the dog lands.
        marker.ScaleTo(new Vector3(BlastRadius * 2f, 1f, BlastRadius * 2f), LeapSeconds * 0.6f).SetEase(Ease.OutQuad);
    }

    protected override void OnDestroyed()
    {
        if (hp != null)
        {
            hp.OnDied -= OnDiedHandler;
        }

        StopListeningToStart();
        // Only a detached marker needs this; one still parented to the dog goes with it.
        if (leapMarker != null && leapMarker.IsAlive && leapMarker.Transform.Parent == null)
        {
            Engine.Destroy(leapMarker);
        }
    }

    private void NavMeshAgentOff()
    {
        if (aiMovement?.NavigationAgent is { } agent && agent.IsAlive)
        {
            agent.Enabled = false;
        }
    }

    private void OnFirstStartedMoving()
    {
        StopListeningToStart();
        anim?.SetTrigger("run");
    }

    private void StopListeningToStart()
    {
        if (listeningToStart && aiMovement != null)
        {
            aiMovement.OnStartedMoving -= OnFirstStartedMoving;
            listeningToStart = false;
        }
    }

    private void Blast()
    {
        Engine.Services.Sound.Play(GameSounds.Explosion, 0.8f, Engine.Random.Range(1.05f, 1.2f));
        hits.Clear();
        // Everything found within the radius takes the full damage, with no fall-off by distance.
        Engine.Physics.OverlapSphere(Transform.Position, BlastRadius, hits, PlayerMask);
        for (int i = 0; i < hits.Count; i++)
        {
            hits[i].SceneObject.GetComponent<HP>()?.DealDamage(damage);
        }

        hits.Clear();
        hp?.DealDamage(SelfDamage);
    }

    private void OnDiedHandler(SceneObject dead)
    {
        Enabled = false;
        if (particle != null)
        {
            // Created without the dog as parent, so hiding the dog below does not hide the effect.
            ParticleSystem vfx = Engine.Instantiate(particle, Transform.Position, Quaternion.Identity);
            vfx.Play();
            Engine.Destroy(vfx.SceneObject, 2f);
        }

        // A leap still in the air ends here, without its blast.
        Engine.Tweens.Kill(SceneObject);
        // The jump was started on the Transform, so it has to be killed by that target too.
        Engine.Tweens.Kill(Transform);
        if (leapMarker != null && leapMarker.IsAlive)
        {
            Engine.Destroy(leapMarker);
        }

        SceneObject.SetActive(false);
    }
}
