namespace Vanguard.Engine;

// Seams through which each engine module joins the frame. A module implements its own partial methods
// in its own Engine.<Module>.cs file; an unimplemented one compiles away.
public sealed partial class Engine
{
    partial void InitModules()
    {
        InitInputModule();
        InitPhysicsModule();
        InitNavigationModule();
        InitTweenModule();
        InitAnimationModule();
        InitUiModule();
    }

    partial void DisposeModules()
    {
        DisposeNavigationModule();
        DisposePhysicsModule();
    }

    private void ModuleDispatchInput()
    {
        InputModuleBeginFrame();
        UiModuleDispatch();
    }

    private void ModuleStepPhysics(float fixedDt) => PhysicsModuleStep(fixedDt);

    private void ModuleAfterTick() => NavigationModuleTick();

    private void ModuleAdvanceTweens() => TweenModuleAdvance();

    private void ModuleAdvanceAnimation()
    {
        AnimationModuleAdvance();
        ParticleModuleAdvance();
    }

    private void ModuleAfterLateTick()
    {
        // Figures the camera turned to in the late phase are posed before anything lays out or draws them.
        AnimationModulePoseSeen();
        UiModuleLayout();
    }

    partial void InitInputModule();

    partial void InitPhysicsModule();

    partial void InitNavigationModule();

    partial void InitTweenModule();

    partial void InitAnimationModule();

    partial void InitUiModule();

    partial void DisposePhysicsModule();

    partial void DisposeNavigationModule();

    /// <summary>Input: latch this frame's input state (pressed/released edges) before dispatch.</summary>
    partial void InputModuleBeginFrame();

    /// <summary>UI: the event system hit-tests and routes pointer events.</summary>
    partial void UiModuleDispatch();

    /// <summary>Physics: kinematic bodies follow transforms, the world steps, poses are written back, triggers report.</summary>
    partial void PhysicsModuleStep(float fixedDt);

    /// <summary>Navigation: re-plans and moves agents.</summary>
    partial void NavigationModuleTick();

    partial void TweenModuleAdvance();

    partial void AnimationModuleAdvance();

    partial void AnimationModulePoseSeen();

    partial void ParticleModuleAdvance();

    /// <summary>UI: layout after everything has moved, ready for drawing.</summary>
    partial void UiModuleLayout();
}
