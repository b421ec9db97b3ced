using Vanguard.Engine.Animation;
using Vanguard.Engine.Rendering;

namespace Vanguard.Engine;

public sealed partial class Engine
{
    /// <summary>Animators and aim constraints; also where animation events find their receivers.</summary>
    public AnimationSystem Animation { get; private set; } = null!;

    /// <summary>Every live particle system, stepped each frame after the animators.</summary>
    public ParticleWorld Particles { get; private set; } = null!;

    partial void InitAnimationModule()
    {
        Animation = new AnimationSystem(this);
        Particles = new ParticleWorld();
    }

    partial void AnimationModuleAdvance() => Animation.Advance();

    partial void AnimationModulePoseSeen() => Animation.PoseCulledInView();

    partial void ParticleModuleAdvance() => Particles.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
}
