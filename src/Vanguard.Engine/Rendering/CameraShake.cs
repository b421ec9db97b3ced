using System.Numerics;

namespace Vanguard.Engine.Rendering;

/// <summary>
/// A small shake of the view (haptic feedback without a rumble motor, explosions). Trauma adds up to 1 and decays;
/// the offset grows with its square, so small knocks stay subtle. Only the drawn view moves, never the camera's transform.
/// </summary>
public sealed class CameraShake
{
    private float _trauma;
    private float _time;

    /// <summary>World units of offset at full trauma.</summary>
    public float MaxOffset { get; set; } = 0.35f;

    /// <summary>Degrees of roll at full trauma.</summary>
    public float MaxRoll { get; set; } = 2.5f;

    /// <summary>Trauma lost per second.</summary>
    public float Decay { get; set; } = 1.6f;

    public float Trauma => _trauma;

    public void Add(float trauma) => _trauma = Math.Clamp(_trauma + MathF.Max(0f, trauma), 0f, 1f);

    /// <summary>Advances the shake; its camera calls this once a frame in the late phase.</summary>
    public void Update(float deltaSeconds)
    {
        _time += deltaSeconds;
        _trauma = MathF.Max(0f, _trauma - Decay * deltaSeconds);
    }

    /// <summary>Offset in the camera's local axes (x right, y up) now.</summary>
    public Vector3 Offset
    {
        get
        {
            float k = _trauma * _trauma * MaxOffset;
            return new Vector3(Wave(_time, 1.0f) * k, Wave(_time, 2.3f) * k, 0f);
        }
    }

    public float RollDegrees => _trauma * _trauma * MaxRoll * Wave(_time, 3.7f);

    // A few incommensurate sines: smooth, never repeating visibly, and cheap.
    private static float Wave(float t, float seed) =>
        (MathF.Sin(t * 37f + seed * 11f) * 0.6f + MathF.Sin(t * 23f + seed * 5f) * 0.4f);
}
