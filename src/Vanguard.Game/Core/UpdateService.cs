using Vanguard.Engine.Scene;

namespace Vanguard.Game.Core;

/// <summary>
/// The scheduled-actions service: delayed, repeated and per-tick work keyed by the action itself.
/// Reach it through <c>UpdateService.Instance</c>; every operation forwards to <see cref="UpdateServiceTools"/>.
/// </summary>
/// <remarks>Destroying the component clears every action it can reach (see <see cref="ClearAllActions"/>).</remarks>
public class UpdateService : Component
{
    protected readonly UpdateServiceTools updateServiceTools;

    public UpdateService()
    {
        updateServiceTools = new UpdateServiceTools(() => Engine.Routines);
    }

    /// <summary>The live service (see <see cref="Singleton{T}"/>).</summary>
    public static UpdateService Instance => Singleton<UpdateService>.Instance;

    internal UpdateServiceTools Tools => updateServiceTools;

    /// <inheritdoc cref="UpdateServiceTools.ExecuteActionAfterSeconds"/>
    public void ExecuteActionAfterSeconds(float time, Action actionToExecute) => updateServiceTools.ExecuteActionAfterSeconds(time, actionToExecute);

    /// <inheritdoc cref="UpdateServiceTools.ExecuteActionAfterFrames"/>
    public void ExecuteActionAfterFrames(int frames, Action actionToExecute) => updateServiceTools.ExecuteActionAfterFrames(frames, actionToExecute);

    /// <inheritdoc cref="UpdateServiceTools.RepeatActionAfter"/>
    public void RepeatActionAfter(float time, Action actionToExecute) => updateServiceTools.RepeatActionAfter(time, actionToExecute);

    /// <inheritdoc cref="UpdateServiceTools.RepeatActionUntil"/>
    public void RepeatActionUntil(Func<bool> predicate, Action actionToExecute) => updateServiceTools.RepeatActionUntil(predicate, actionToExecute);

    /// <inheritdoc cref="UpdateServiceTools.AddActionToUpdate"/>
    public void AddActionToUpdate(Action actionToAdd) => updateServiceTools.AddActionToUpdate(actionToAdd);

    /// <inheritdoc cref="UpdateServiceTools.AddActionToFixedUpdate"/>
    public void AddActionToFixedUpdate(Action actionToAdd) => updateServiceTools.AddActionToFixedUpdate(actionToAdd);

    /// <inheritdoc cref="UpdateServiceTools.AddActionToLateUpdate"/>
    public void AddActionToLateUpdate(Action actionToAdd) => updateServiceTools.AddActionToLateUpdate(actionToAdd);

    /// <inheritdoc cref="UpdateServiceTools.PauseAction"/>
    public void PauseAction(Action actionToPause) => updateServiceTools.PauseAction(actionToPause);

    /// <inheritdoc cref="UpdateServiceTools.ResumeAction"/>
    public void ResumeAction(Action actionToResume) => updateServiceTools.ResumeAction(actionToResume);

    /// <inheritdoc cref="UpdateServiceTools.CancelAction"/>
    public void CancelAction(Action cancelAction) => updateServiceTools.CancelAction(cancelAction);

    /// <inheritdoc cref="UpdateServiceTools.ClearAllActions"/>
    public void ClearAllActions() => updateServiceTools.ClearAllActions();

    protected override void OnCreated() => Singleton<UpdateService>.Set(this);

    protected override void OnDestroyed()
    {
        Singleton<UpdateService>.Clear(this);
        updateServiceTools.ClearAllActions();
    }
}
