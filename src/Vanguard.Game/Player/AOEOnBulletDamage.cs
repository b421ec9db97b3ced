using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Player;

/// <summary>
/// Area damage at a projectile's impact: every collider within <see cref="range"/> on the target, barrel or box
/// layers whose object (or a parent) has health takes <see cref="damage"/>, once per collider. The directly hit
/// target takes it on top of the bullet's own damage.
/// </summary>
public class AOEOnBulletDamage : Component
{
    public Bullet? bullet;
    public float range = 2.5f;
    public float damage = 10f;
    public LayerMask targetLM;
    public LayerMask barrelLM;
    public LayerMask boxesLM;

    private readonly List<Collider> inRange = new();
    private readonly Action onDamage;
    private Bullet? subscribed;

    public AOEOnBulletDamage()
    {
        onDamage = OnDamageHandler;
    }

    protected override void OnFirstRun()
    {
        if (bullet != null)
        {
            subscribed = bullet;
            bullet.OnDamage += onDamage;
        }
    }

    protected override void OnDestroyed()
    {
        if (subscribed != null)
        {
            subscribed.OnDamage -= onDamage;
        }
    }

    private void OnDamageHandler()
    {
        Engine.Physics.OverlapSphere(Transform.Position, range, inRange, targetLM | barrelLM | boxesLM);
        for (int i = 0; i < inRange.Count; i++)
        {
            inRange[i].GetComponentInParent<HP>()?.DealDamage(damage);
        }

        inRange.Clear();
    }
}
