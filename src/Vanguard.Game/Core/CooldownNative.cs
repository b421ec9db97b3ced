namespace Vanguard.Game.Core;

/// <summary>A cooldown fed with frame deltas by its owner. A new one is ready.</summary>
public class CooldownNative
{
    /// <summary>Seconds remaining.</summary>
    public float cooldownTime;

    public bool IsReady => cooldownTime <= 0f;

    public void StartCooldown(float cooldown) => cooldownTime = cooldown;

    public void UpdateTime(float deltaTime) => cooldownTime -= deltaTime;
}
