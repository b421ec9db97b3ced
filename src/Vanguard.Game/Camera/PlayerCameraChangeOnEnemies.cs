using Vanguard.Engine.Scene;
using Vanguard.Game.Player;

namespace Vanguard.Game.Camera;

/// <summary>Asks the follow camera every frame for the top view while no enemy is engaged and the behind view otherwise.</summary>
public class PlayerCameraChangeOnEnemies : Component
{
    public FollowCamera? followCamera;
    public PlayerTargets? playerTargets;

    /// <summary>True when no enemy group is active and there is no target.</summary>
    public bool WantsTopView
    {
        get
        {
            if (playerTargets == null)
            {
                return true;
            }

            SceneObject? target = playerTargets.ClosestTarget;
            return playerTargets.ActiveGroups.Count == 0 && (target == null || !target.IsAlive);
        }
    }

    protected override void OnTick()
    {
        if (followCamera != null && followCamera.IsAlive)
        {
            followCamera.TransitionCamera(WantsTopView);
        }
    }
}
