using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;
using Vanguard.Game.Core;

namespace Vanguard.Game.Enemies;

using Camera = Vanguard.Engine.Rendering.Camera;

/// <summary>
/// A boss-stage floor zone: standing in it doubles the player's fire rate (the game reports the buff active)
/// until <see cref="lifeTime"/> seconds of standing use it up.
/// </summary>
public class BuffZone : Component, IIndexed
{
    public const float ShowSeconds = 0.3f;
    public const float ArrowSeconds = 0.4f;

    public float lifeTime = 5f;
    public ParticleSystem? standingVFX;
    public Transform? arrowFeedbackGroup;

    protected bool playerEnter;
    protected float currentLifeTime;
    protected Transform? cameraTransform;
    protected Tween arrowScaleTween;

    // Whether this zone told the game the buff is on, so its leave report can take it back even after a withdrawal.
    private bool reportedActive;

    public event Action? OnComsumed;

    public bool PlayerEnter => playerEnter;

    public float CurrentLifeTime => currentLifeTime;

    private static int PlayerLayer { get; } = PhysicsLayers.NameToLayer("Player");

    /// <summary>Shows the zone with a fresh life time.</summary>
    public void Activate()
    {
        // Shown at once so the player sees it grow; a zone shown only after its growth would pop in.
        SceneObject.SetActive(true);
        Engine.Tweens.Kill(Transform);
        Transform.ScaleTo(1f, ShowSeconds).OnComplete(() => SceneObject.SetActive(true));
        currentLifeTime = lifeTime;
        Enabled = true;
    }

    /// <summary>Uses up or withdraws the zone; it shrinks and is hidden.</summary>
    public void Deactivate()
    {
        Engine.Tweens.Kill(Transform);
        if (SceneObject.ActiveInHierarchy)
        {
            Transform.ScaleTo(0f, ShowSeconds).OnComplete(() => SceneObject.SetActive(false));
        }

        Enabled = false;
        playerEnter = false;
    }

    protected override void OnFirstRun()
    {
        cameraTransform = Camera.FindMain(Engine)?.Transform;
    }

    protected override void OnTick()
    {
        if (playerEnter)
        {
            currentLifeTime -= Time.DeltaTime;
            if (currentLifeTime <= 0f)
            {
                OnComsumed?.Invoke();
                Deactivate();
            }
        }

        if (arrowFeedbackGroup != null && cameraTransform != null && cameraTransform.SceneObject.IsAlive)
        {
            arrowFeedbackGroup.Forward = cameraTransform.Forward;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A withdrawn zone still shrinking grants nothing.
        if (other.Layer != PlayerLayer || !Enabled)
        {
            return;
        }

        standingVFX?.Play(true);
        playerEnter = true;
        reportedActive = true;
        Singleton<GameEventsManager>.Current?.OnBuffZoneActive?.Invoke(true);
        ScaleArrows(0f);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Layer != PlayerLayer || !reportedActive)
        {
            return;
        }

        standingVFX?.Stop(true);
        playerEnter = false;
        reportedActive = false;
        Singleton<GameEventsManager>.Current?.OnBuffZoneActive?.Invoke(false);
        ScaleArrows(1f);
    }

    private void ScaleArrows(float to)
    {
        if (arrowFeedbackGroup == null)
        {
            return;
        }

        arrowScaleTween.Kill();
        arrowScaleTween = arrowFeedbackGroup.ScaleTo(new Vector3(to), ArrowSeconds).SetEase(Ease.InOutBounce);
    }
}
