namespace Vanguard.Engine.Tweens;

/// <summary>Something with an opacity that tweens can animate (canvas groups, images, texts).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
