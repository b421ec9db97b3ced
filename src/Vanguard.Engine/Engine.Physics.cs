using Vanguard.Engine.Physics;

namespace Vanguard.Engine;

public sealed partial class Engine
{
    /// <summary>The physics world of this engine's scene: layers' collision matrix, queries, gravity.</summary>
    public PhysicsWorld Physics { get; private set; } = null!;

    partial void InitPhysicsModule() => Physics = new PhysicsWorld(this);

    partial void PhysicsModuleStep(float fixedDt) => Physics.Step(fixedDt);

    partial void DisposePhysicsModule() => Physics.Dispose();
}
