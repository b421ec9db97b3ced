using Vanguard.Engine.Scene;

namespace Vanguard.Game.Core;

/// <summary>
/// The one live instance of a game manager: set when the manager is created, cleared when it is destroyed, and a
/// <see cref="ManagerMissingException"/> naming the manager when it is read while there is none.
/// </summary>
/// <remarks>
/// A new manager declares itself in three lines:
/// <code>
/// public class EnemyManager : Component
/// {
///     public static EnemyManager Instance => Singleton&lt;EnemyManager&gt;.Instance;
///
///     protected override void OnCreated() => Singleton&lt;EnemyManager&gt;.Set(this);
///
///     protected override void OnDestroyed() => Singleton&lt;EnemyManager&gt;.Clear(this);
/// }
/// </code>
/// Code for which the manager is optional reads <see cref="Current"/> (null when absent) instead of
/// <see cref="Instance"/>. The instance created last wins; destroying an older one leaves the newer in place. A
/// component counts as absent from the moment it is destroyed (its <see cref="Component.IsAlive"/> turns false),
/// so a stale manager of an earlier scene or engine is never handed out. <see cref="Singleton.ResetAll"/> clears
/// every slot (the test fixture calls it before each test).
/// </remarks>
/// <typeparam name="T">The manager's own type; a subclass that is a manager in its own right uses its own slot.</typeparam>
public static class Singleton<T>
    where T : class
{
    private static T? current;

    static Singleton() => Singleton.Register(static () => current = null);

    /// <summary>The live manager; throws <see cref="ManagerMissingException"/> when there is none.</summary>
    public static T Instance => Current ?? throw new ManagerMissingException(typeof(T));

    /// <summary>The live manager, or null when there is none.</summary>
    public static T? Current
    {
        get
        {
            T? value = current;
            return value is Component { IsAlive: false } ? null : value;
        }
    }

    /// <summary>Whether a live manager is set.</summary>
    public static bool Exists => Current != null;

    /// <summary>Makes <paramref name="manager"/> the live instance (call it from the manager's creation step).</summary>
    public static void Set(T manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        current = manager;
    }

    /// <summary>Clears the slot when it holds <paramref name="manager"/> (call it from the manager's destruction step).</summary>
    public static void Clear(T manager)
    {
        if (ReferenceEquals(current, manager))
        {
            current = null;
        }
    }
}
