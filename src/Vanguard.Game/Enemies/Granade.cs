using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Routines;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Audio;
using Vanguard.Engine.Tweens;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;

namespace Vanguard.Game.Enemies;

/// <summary>
/// A boss's grenade: its fuse starts in the hand, it flashes faster and faster on the ground, and it blasts every
/// health component in <see cref="radius"/> on <see cref="targetLayers"/> except its thrower's.
/// </summary>
public class Granade : Component, IIndexed
{
    public const string EmissionColorProperty = "_EmissionColor";
    public const string EmissionKeyword = "_EMISSION";

    public ParticleSystem? explosionVFX;
    public MeshRenderer? grenadeMaterial;
    public float detonationTime = 2.5f;
    public float radius = 2.5f;
    public float damage = 20f;
    public LayerMask targetLayers;
    public ParticleSystem? grenadeStartupFeedback;

    /// <summary>A flat ring the size of the blast, shown where the grenade lands so the player can step out of it.</summary>
    public SceneObject? blastMarker;

    protected HP? throwerHP;
    protected Tween t;
    protected float currentTime;

    private readonly List<Collider> hits = new();

    public event Action? OnDestroy;

    public float CurrentTime => currentTime;

    public Tween FlashTween => t;

    /// <summary>Stores the thrower, whom the blast spares, and lights the fuse.</summary>
    public void Setup(HP throwerHP)
    {
        this.throwerHP = throwerHP;
        Engine.Routines.Start(Boom(), RoutineSegment.Frame, owner: this);
    }

    /// <summary>Played when the grenade lands.</summary>
    public void ActivatedFeedback()
    {
        grenadeStartupFeedback?.Play();
        if (blastMarker != null)
        {
            blastMarker.SetActive(true);
            blastMarker.Transform.SetParent(null, true);
            blastMarker.Transform.Rotation = Quaternion.Identity;
            blastMarker.Transform.Position = new Vector3(Transform.Position.X, 0.03f, Transform.Position.Z);
            blastMarker.Transform.LocalScale = new Vector3(0.2f, 1f, 0.2f);
            blastMarker.Transform.ScaleTo(new Vector3(radius * 2f, 1f, radius * 2f), 0.25f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>The fuse: counts unpaused time up to <see cref="detonationTime"/>, then explodes.</summary>
    public IEnumerator<RoutineStep> Boom()
    {
        Material? material = grenadeMaterial?.Material;
        if (material != null)
        {
            material.SetColor(EmissionColorProperty, new Color(0f, 0f, 0f, 1f));
            t = Engine.Tweens.ColorTo(() => material.EmissionColor, c => material.SetColor(EmissionColorProperty, c), new Color(1f, 0f, 0f, 1f), 25f, this)
                .SetEase(Ease.OutSine)
                .SetLoops(-1, LoopMode.BackAndForth);
            Engine.Tweens.TimeScaleTo(t, 1000f, detonationTime).SetEase(Ease.InCubic);
        }

        while (currentTime <= detonationTime)
        {
            if (!(Singleton<GameplayManager>.Current?.IsPaused ?? false))
            {
                currentTime += Time.DeltaTime;
                material?.EnableKeyword(EmissionKeyword);
            }

            yield return RoutineStep.NextTick;
        }

        Explode();
    }

    protected override void OnDestroyed()
    {
        t.Kill();
        if (blastMarker != null && blastMarker.IsAlive)
        {
            Engine.Destroy(blastMarker);
        }
    }

    private void Explode()
    {
        Engine.Services.Sound.Play(GameSounds.Explosion, 0.9f, Engine.Random.Range(0.95f, 1.1f));
        if (explosionVFX != null)
        {
            explosionVFX.Play();
            explosionVFX.Transform.SetParent(null, true);
        }

        hits.Clear();
        Engine.Physics.OverlapSphere(Transform.Position, radius, hits, targetLayers);
        for (int i = 0; i < hits.Count; i++)
        {
            HP? target = hits[i].SceneObject.GetComponent<HP>();
            if (target != null && target != throwerHP)
            {
                target.DealDamage(damage);
            }
        }

        hits.Clear();
        OnDestroy?.Invoke();
        Engine.Destroy(SceneObject);
        if (explosionVFX != null)
        {
            Engine.Destroy(explosionVFX.SceneObject, 1f);
        }
    }
}
