/*
 * Places the object each late tick on the line from the target towards the engine's main camera,
 * and leaves it where it was when there is no camera or no living target.
 */
using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Camera;

using Camera = Vanguard.Engine.Rendering.Camera;

/// <summary>Keeps its object 1.5 units from a target on the side of the main camera.</summary>
public class FollowCharacter : Component
{
    public const float Distance = 1.5f;

    public SceneObject? followTarget;

    protected override void OnLateTick()
    {
        Camera? main = MainCamera.Of(this);
        if (main == null || followTarget == null || !followTarget.IsAlive)
        {
            return;
        }

        Vector3 at = followTarget.Transform.Position;
        Vector3 d = main.Transform.Position - at;
        float length = d.Length();
        // With the camera practically on the target, the zero direction puts the object at the
        // target itself.
        d = length > 1e-5f ? d / length : Vector3.Zero;
        Transform.Position = at + d * Distance;
    }
}
