using Vanguard.Engine.Scene;
using Vanguard.Game.Player;

namespace Vanguard.Game.Content;

/// <summary>Targets set by the camera sandbox's script instead of by a range volume.</summary>
internal sealed class CameraSandboxTargets : PlayerTargets
{
    public void Aim(SceneObject? target) => ClosestTarget = target;
}
