namespace Vanguard.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D scene, scaled from the reference resolution to the window.</summary>
    ScreenSpace,

    /// <summary>Placed in the 3D world by its transform (health bars, damage numbers, ground rings).</summary>
    WorldSpace,
}
