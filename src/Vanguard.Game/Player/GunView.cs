using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Player;

/// <summary>A weapon's visual: its muzzle, its projectile template and its muzzle flash.</summary>
public partial class GunView : Component
{
    public Transform? bulletOriginPoint;
    public ParticleSystem? shotVFX;

    public Transform? BulletOriginPoint => bulletOriginPoint;

    public void Shot() => shotVFX?.Play();
}
