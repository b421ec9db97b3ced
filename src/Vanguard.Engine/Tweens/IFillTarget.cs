namespace Vanguard.Engine.Tweens;

/// <summary>Something with a 0..1 fill amount that tweens can animate (filled images).</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
