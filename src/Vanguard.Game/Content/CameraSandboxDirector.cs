using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Scene;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Content;

/// <summary>
/// Scripts the camera sandbox: the top view for <see cref="FightAt"/> seconds, then the group is engaged (the
/// behind view); the player walks up and back the stage all along.
/// </summary>
internal sealed class CameraSandboxDirector : Component
{
    public float FightAt = 4f;
    public CameraSandboxTargets? Targets;
    public EnemyGroup? Group;
    public SceneObject? Player;
    public Animator? PlayerAnimator;
    public SceneObject? TargetArrow;

    private bool fighting;

    protected override void OnTick()
    {
        float t = Time.TimeF;
        if (Player != null)
        {
            // A slow weave down the stage, so both views are seen following.
            Player.Transform.Position = new Vector3(2.5f * MathF.Sin(t * 0.5f), 0f, 2f + 1.5f * MathF.Sin(t * 0.3f));
            PlayerAnimator?.SetBool("moving", true);
        }

        if (!fighting && t >= FightAt && Targets != null && Group != null)
        {
            fighting = true;
            Targets.ActiveGroups.Add(Group);
            Targets.Aim(Group.Enemies[0]);
            PlayerAnimator?.SetBool("shooting", true);
            TargetArrow?.SetActive(true);
        }
    }
}
