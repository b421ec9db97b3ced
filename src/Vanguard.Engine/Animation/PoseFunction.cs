namespace Vanguard.Engine.Animation;

/// <summary>A procedural clip: poses the figure for <paramref name="normalizedTime"/> (0..1 across the clip) through <paramref name="pose"/>.</summary>
public delegate void PoseFunction(PoseWriter pose, float normalizedTime);
