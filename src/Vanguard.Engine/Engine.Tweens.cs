using Vanguard.Engine.Tweens;

namespace Vanguard.Engine;

public sealed partial class Engine
{
    /// <summary>The tween runner; tweens advance in the frame after ticks and frame routines, before animators.</summary>
    public TweenRunner Tweens { get; private set; } = null!;

    partial void InitTweenModule() => Tweens = new TweenRunner(this);

    partial void TweenModuleAdvance() => Tweens.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
}
