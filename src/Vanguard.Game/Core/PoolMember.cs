using Vanguard.Engine.Pooling;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Core;

/// <summary>Marks the root of an instance a <see cref="PoolManager"/> made, with the pool it goes back to.</summary>
internal sealed class PoolMember : Component
{
    internal ObjectPool<SceneObject>? Pool;
}
