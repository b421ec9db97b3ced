using Vanguard.Engine.Scene;

namespace Vanguard.Game.Content.Tuning;

/// <summary>Shows the host's frame-rate overlay while its object is active.</summary>
public sealed class FrameRateOverlaySwitch : Component
{
    protected override void OnEnabled() => Engine.Services.FrameRateOverlay.Visible = true;

    protected override void OnDisabled()
    {
        if (SceneObject.Engine != null)
        {
            Engine.Services.FrameRateOverlay.Visible = false;
        }
    }
}
