namespace Vanguard.Game.Core;

/// <summary>A game manager was read through its <c>Instance</c> while none is live (not created yet, or destroyed).</summary>
public sealed class ManagerMissingException : InvalidOperationException
{
    public ManagerMissingException(Type managerType)
        : base($"No live {managerType.Name}: none has been created for the running game, or it has been destroyed. " +
               $"Create one first, or read Singleton<{managerType.Name}>.Current where it is optional.")
    {
        ManagerType = managerType;
    }

    /// <summary>The manager that was asked for.</summary>
    public Type ManagerType { get; }
}
