using Vanguard.Engine.Animation;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;

namespace Vanguard.Game.Enemies;

/// <summary>The boss's view: random attacks on the upper body (the legs keep walking) and the grenade throw on the left hand.</summary>
public class BossView : EnemyView
{
    public const int UPPER_BODY_LAYER = 1;
    public const int LEFT_HAND_LAYER = 2;
    public const string ThrowGrenadeState = "infantry_throw_grenade";

    public List<string> attackStatesNames = new();
    public float walkSpeedMultiplier = 1f;

    /// <summary>The boss's left hand, where its grenades are spawned.</summary>
    public Transform? LeftHandTransform => animationController?.GetBoneTransform(HumanBone.LeftHand);

    public void PlayThrowGrenadeAnimation() => animationController?.CrossFade(ThrowGrenadeState, 0.2f, LEFT_HAND_LAYER);

    /// <summary>A uniformly random attack state; the template must list at least one.</summary>
    public string GetRandomAttackState()
    {
        if (attackStatesNames.Count == 0)
        {
            throw new InvalidOperationException($"{Name}: the boss view lists no attack states to pick from.");
        }

        return attackStatesNames.GetRandom(Singleton<RandomSource>.Current ?? Engine.Random);
    }

    protected override void FirstRunSetup()
    {
        Bind();
        animationController?.SetFloat("walkSpeedMultiplier", walkSpeedMultiplier);
    }

    protected override void OnAiAttackedHandler()
    {
        string state = GetRandomAttackState();
        animationController?.SetBool("moving", wasMoving);
        animationController?.CrossFade(state, 0.2f, UPPER_BODY_LAYER);
    }
}
