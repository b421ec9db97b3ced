namespace Vanguard.Game.Core;

/// <summary>A registration whose handler ignores the event.</summary>
public sealed class ParameterlessInvoker : Invoker
{
    public ParameterlessInvoker(Action handler)
    {
        Handler = handler;
    }

    public Action Handler { get; }

    public object Target => Handler;

    public void Invoke(GameEvent? gameEvent) => Handler();
}
