using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Content.Demo;

/// <summary>Keeps the camera at a fixed offset from a target, easing after it (a stand-in for the game's camera rig).</summary>
internal sealed class SandboxFollowCamera : Component
{
    public Transform? Target { get; set; }

    public Vector3 Offset { get; set; } = new(0f, 13f, -9f);

    public float Sharpness { get; set; } = 6f;

    protected override void OnLateTick()
    {
        if (Target == null)
        {
            return;
        }

        float k = 1f - MathF.Exp(-Sharpness * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, Target.Position + Offset, k);
    }
}
