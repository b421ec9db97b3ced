using Vanguard.Engine.Scene;

namespace Vanguard.Game.Enemies;

/// <summary>On the enemy's animated model: the attack clip's end event reaches the enemy's attack through it.</summary>
public class AttackAnimationEndedHandler : Component
{
    public AIAttack? aiAttack;

    /// <summary>Called by name from the attack clip's last frame.</summary>
    public void OnAttackEnded() => aiAttack?.EndAttack();
}
