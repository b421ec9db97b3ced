using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Content;

/// <summary>Turns its object about the world's up axis.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void OnTick() =>
        Transform.Rotation = Rotation.Euler(0f, DegreesPerSecond * Time.DeltaTime, 0f) * Transform.Rotation;
}
