using Vanguard.Engine.Scene;

namespace Vanguard.Game.Camera;

/// <summary>The gameplay camera: follows the player and blends between the top view and the behind view.</summary>
public partial class FollowCamera : Component
{
    /// <summary>0 in the top view, 1 in the behind view, in between while blending.</summary>
    public float TopToBottomTransition { get; protected set; }
}
