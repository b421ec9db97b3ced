namespace Vanguard.Game.Core;

/// <summary>A registration whose handler takes the event (a null event reaches it as null).</summary>
public sealed class SpecificInvoker<T> : Invoker
    where T : GameEvent
{
    public SpecificInvoker(Action<T> handler)
    {
        Handler = handler;
    }

    public Action<T> Handler { get; }

    public object Target => Handler;

    public void Invoke(GameEvent? gameEvent) => Handler((T)gameEvent!);
}
