using System.Numerics;

namespace Vanguard.Game.UI;

/// <summary>The touch events the tap-to-start prompt listens to: a press, and a drag with its offset from the drag's start.</summary>
public interface ITapInputSource
{
    event Action? OnTapEv;

    event Action<Vector2>? OnDragEv;
}
