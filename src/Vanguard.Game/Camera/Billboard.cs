using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using System.Numerics;

namespace Vanguard.Game.Camera;

using Camera = Vanguard.Engine.Rendering.Camera;

/// <summary>Turns its object to face the main camera after every frame.</summary>
public class Billboard : Component
{
    protected override void OnLateTick()
    {
        Camera? main = MainCamera.Of(this);
        if (main != null)
        {
            Transform.Rotation = Rotation.LookRotation(main.Transform.Position - Transform.Position, Vector3.UnitY);
        }
    }
}
