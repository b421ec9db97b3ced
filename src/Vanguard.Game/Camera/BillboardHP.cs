using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Camera;

using Camera = Vanguard.Engine.Rendering.Camera;

/// <summary>Tilts a health bar towards the main camera about its x axis only, flipped half a turn about z.</summary>
public class BillboardHP : Component
{
    protected override void OnLateTick()
    {
        Camera? main = MainCamera.Of(this);
        if (main == null)
        {
            return;
        }

        // Point the bar's up at the camera, then keep only the tilt that gave.
        Transform.Rotation = Rotation.FromTo(Vector3.UnitY, main.Transform.Position - Transform.Position);
        float x = Transform.LocalEulerAngles.X;
        Transform.LocalRotation = Rotation.Euler(x, 0f, -180f);
    }
}
