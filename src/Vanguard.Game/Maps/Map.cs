using Vanguard.Engine.Scene;

namespace Vanguard.Game.Maps;

/// <summary>A map: its stages in play order and which of them was cleared last.</summary>
public partial class Map : Component
{
    public event Action<int>? OnNewStateCleared;

    public List<State> States { get; } = new();

    public State? CurrentClearedLoadedState { get; set; }

    public State FirstState => States[0];

    public State LastState => States[^1];

    /// <summary>The stage to clear next, or null once the last stage is cleared.</summary>
    public State? NextToClearState
    {
        get
        {
            if (CurrentClearedLoadedState == null)
            {
                return States.Count > 0 ? States[0] : null;
            }

            int next = States.IndexOf(CurrentClearedLoadedState) + 1;
            return next < States.Count ? States[next] : null;
        }
    }

    protected void RaiseNewStateCleared(int index) => OnNewStateCleared?.Invoke(index);
}
