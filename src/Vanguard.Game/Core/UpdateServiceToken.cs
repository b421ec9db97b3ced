using Vanguard.Engine.Routines;

namespace Vanguard.Game.Core;

/// <summary>One pending <see cref="UpdateServiceTools.ExecuteActionAfterSeconds"/>: the action, its clean-up and its routine.</summary>
public sealed class UpdateServiceToken
{
    public Action? callback;

    /// <summary>Runs after <see cref="callback"/>: ends the routine and forgets the registration.</summary>
    public Action? autoRemoveCallback;

    public RoutineHandle routineHandle;
}
