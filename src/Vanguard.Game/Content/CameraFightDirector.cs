using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Camera;
using Vanguard.Game.Player;
using Vanguard.Game.UI;

namespace Vanguard.Game.Content;

/// <summary>
/// Scripts the camera fight scene: releases the player, holds the top view for <see cref="WalkAt"/> seconds, then
/// walks the player up the stage until its range has engaged a group, as the joystick would.
/// </summary>
internal sealed class CameraFightDirector : Component
{
    public float WalkAt = 3f;
    public float Speed = 3.5f;
    public SceneObject? Player;
    public PlayerView? View;
    public CustomJoystick? Stick;
    public FollowCamera? Rig;
    public ArrowClosestTarget? TargetArrow;

    private bool walking;
    private bool done;

    protected override void OnFirstRun()
    {
        JoystickMovement? movement = Player?.GetComponent<JoystickMovement>();
        movement?.Pause(false);
        Player?.GetComponent<PlayerDataSetupBasedOnLevel>()?.UpdateValues();
        Rig?.FastUpdate();
    }

    protected override void OnTick()
    {
        // The run shows the target arrow only while there is a target.
        if (TargetArrow != null)
        {
            SceneObject? target = Player?.GetComponent<PlayerTargets>()?.ClosestTarget;
            bool show = target != null && target.IsAlive;
            if (TargetArrow.SceneObject.ActiveSelf != show)
            {
                TargetArrow.SceneObject.SetActive(show);
            }
        }

        if (done || Player == null || Time.TimeF < WalkAt)
        {
            return;
        }

        PlayerTargets? targets = Player.GetComponent<PlayerTargets>();
        bool engaged = targets != null && targets.ActiveGroups.Count > 0;
        if (!walking && !engaged)
        {
            walking = true;
            Hold(new Vector3(0f, 0f, 1f));
            View?.StartedMovingHandler();
        }

        if (walking && engaged)
        {
            walking = false;
            done = true;
            Hold(Vector3.Zero);
            View?.StoppedMovingHandler();
            Player.GetComponent<CharacterController>()?.SimpleMove(Vector3.Zero);
            return;
        }

        Player.GetComponent<CharacterController>()?.SimpleMove(new Vector3(0f, 0f, Speed));
    }

    // The view reads the walk from the joystick's deflection.
    private void Hold(Vector3 direction)
    {
        if (Stick != null)
        {
            Stick.dragPos = Stick.tapPos + new Vector3(direction.X, direction.Z, 0f) * Stick.radius;
        }
    }
}
