using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.Tests.Tweens;

/// <summary>A stand-in for a UI image: a component with a colour, an opacity and a fill.</summary>
internal sealed class FakeImage : Component, IColorTarget, IAlphaTarget, IFillTarget
{
    public Color Color { get; set; } = Color.White;

    public float Alpha { get; set; } = 1f;

    public float FillAmount { get; set; } = 1f;
}
