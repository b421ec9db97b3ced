using Vanguard.Engine.Pooling;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Core;

/// <summary>Marks the root of an instance a <see cref="PoolManager"/> made, with the pool it goes back to.</summary>
internal sealed class PoolMember : Component
{
    internal ObjectPool<SceneObject>? Pool;

    /// <summary>Counts the takes, so a note of an earlier take can tell that it is out of date.</summary>
    internal int Takes;

    private Action? releaseAction;

    /// <summary>Gives the instance back to its pool (nothing once it is back or destroyed); made once.</summary>
    internal Action ReleaseAction => releaseAction ??= Release;

    private void Release()
    {
        if (IsAlive && Pool is { } pool)
        {
            pool.Release(SceneObject);
        }
    }
}
