namespace Vanguard.Engine.Rendering;

/// <summary>How the host draws each particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A soft round disc facing the camera (smoke, dust, glow).</summary>
    Billboard,

    /// <summary>A disc stretched along its velocity (sparks, muzzle streaks).</summary>
    Stretched,

    /// <summary>A small lit cube tumbling as it flies (debris, confetti).</summary>
    Cube,
}
