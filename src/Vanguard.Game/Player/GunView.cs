using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;

namespace Vanguard.Game.Player;

/// <summary>A weapon's visual: its muzzle, its projectile template and its muzzle flash.</summary>
public partial class GunView : Component
{
    /// <summary>How far the model kicks back along its barrel on each volley, and how fast it returns.</summary>
    public const float RecoilDistance = 0.08f;
    public const float RecoilReturnSeconds = 0.1f;

    public Template<Bullet>? projectileTemplate;
    public Transform? bulletOriginPoint;
    public ParticleSystem? shotVFX;

    /// <summary>The part that kicks back on a volley (the model); none keeps the view still.</summary>
    public Transform? recoilTarget;

    private Vector3 recoilRest;
    private bool recoilRestKnown;

    public Template<Bullet>? ProjectileTemplate => projectileTemplate;

    public Transform? BulletOriginPoint => bulletOriginPoint;

    /// <summary>Plays the muzzle flash (for animation events).</summary>
    public void Shot() => shotVFX?.Play();

    /// <summary>What a volley shows: the muzzle flash and a short kick of the model.</summary>
    public void PlayShot()
    {
        Shot();
        if (recoilTarget == null)
        {
            return;
        }

        if (!recoilRestKnown)
        {
            recoilRest = recoilTarget.LocalPosition;
            recoilRestKnown = true;
        }

        recoilTarget.KillTweens();
        recoilTarget.LocalPosition = recoilRest - (Vector3.UnitZ * RecoilDistance);
        recoilTarget.MoveLocalTo(recoilRest, RecoilReturnSeconds).SetEase(Ease.OutQuad);
    }
}
