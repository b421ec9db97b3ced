using Vanguard.Engine.Rendering;

namespace Vanguard.Engine.Tweens;

/// <summary>Something with a colour that tweens can animate (materials, images, texts).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
