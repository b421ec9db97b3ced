/*
 * Each tick checks game time against a stored deadline and, once it is reached, takes one pooled
 * bullet per round of the volley, so a live PoolManager must exist by then. Without a view, the
 * bullet field and a point 1.2 above the object replace the gun's template and muzzle.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Player;

namespace Vanguard.Game.Content;

/// <summary>Fires a weapon's volleys straight ahead at its fire rate, as a gun would, for the weapons preview.</summary>
public sealed class WeaponsPreviewFire : Component
{
    public GunView? view;
    public Template<Bullet>? bullet;
    public WeaponStats stats = new() { fireRate = 2f };

    private float next;

    protected override void OnTick()
    {
        if (Time.TimeF < next)
        {
            return;
        }

        // Counted from now, not from the old deadline, so a late tick brings no catch-up volleys;
        // a rate of 2 gives 0.5 s.
        next = Time.TimeF + (1f / stats.fireRate);
        Template<Bullet>? template = view?.ProjectileTemplate ?? bullet;
        if (template == null)
        {
            return;
        }

        Transform muzzle = view?.BulletOriginPoint ?? Transform;
        Vector3 origin = view != null ? muzzle.Position : Transform.Position + new Vector3(0f, 1.2f, 0f);
        Quaternion facing = Rotation.LookRotation(new Vector3(Transform.Forward.X, 0f, Transform.Forward.Z));
        for (int i = 0; i < stats.totalBulletsToShoot; i++)
        {
            Bullet b = Singleton<PoolManager>.Instance.GetInstance(template)!;
            b.Transform.SetPositionAndRotation(origin, Rotation.Euler(0f, Gun.FanAngle(i, stats.totalBulletsToShoot, stats.speadAngle), 0f).Then(facing));
            b.Setup(0f, null, null);
        }

        view?.PlayShot();
    }
}
