using System.Numerics;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Content;

/// <summary>
/// An authoring camera that looks down on a point of the ground: dragging moves the ground with the pointer,
/// the wheel moves the camera nearer or farther.
/// </summary>
public sealed class FreeCamera : Component
{
    public const float MinDistance = 6f;
    public const float MaxDistance = 120f;

    /// <summary>The point of the ground the camera looks at.</summary>
    public Vector3 Focus { get; set; }

    public float Distance { get; set; } = 26f;

    /// <summary>Degrees below the horizon.</summary>
    public float Pitch { get; set; } = 62f;

    /// <summary>Share of the distance the camera moves per wheel notch.</summary>
    public float ZoomStep { get; set; } = 0.12f;

    /// <summary>Ground units moved per pixel of drag at distance 1 (so panning keeps pace with the zoom).</summary>
    public float PanPerPixel { get; set; } = 0.0016f;

    public void Apply()
    {
        float p = Pitch * MathF.PI / 180f;
        Transform.Position = Focus + new Vector3(0f, MathF.Sin(p) * Distance, -MathF.Cos(p) * Distance);
        Transform.LookAt(Focus);
    }

    protected override void OnFirstRun() => Apply();

    protected override void OnTick()
    {
        var input = Engine.Input;
        if (input.PointerDown && !input.PointerPressed && input.PointerDelta != Vector2.Zero)
        {
            // Screen y points up: dragging up pulls the far ground towards the pointer.
            Vector2 d = input.PointerDelta * (PanPerPixel * Distance);
            Focus -= new Vector3(d.X, 0f, d.Y);
        }

        if (input.ScrollDelta != 0f)
        {
            Distance = Math.Clamp(Distance * MathF.Pow(1f - ZoomStep, input.ScrollDelta), MinDistance, MaxDistance);
        }

        Apply();
    }
}
