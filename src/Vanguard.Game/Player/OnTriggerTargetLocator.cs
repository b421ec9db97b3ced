using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Player;

/// <summary>The player's range volume: activates enemy groups that come into range and sight.</summary>
public partial class OnTriggerTargetLocator : Component
{
    public PlayerGun? playerGun;
    public Image? uiDistanceFeedbackTutorial;
    public Image? uiDistanceFeedback;
    public SphereCollider? sphereCollider;
    public PlayerTargets? playerTargets;
    public float targetDistance = 1f;

    /// <summary>A boss's group came into range; the argument is the boss's health.</summary>
    public event Action<HP>? OnBossStarted;

    public Image? UIDistanceFeedbackTutorial => uiDistanceFeedbackTutorial;

    protected void RaiseBossStarted(HP bossHp) => OnBossStarted?.Invoke(bossHp);
}
