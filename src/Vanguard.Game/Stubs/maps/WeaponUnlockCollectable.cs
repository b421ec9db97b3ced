using Vanguard.Engine.Scene;

namespace Vanguard.Game.Maps;

// Stand-in until weapon drops land: the pickup a stage drops, reporting its collection.
public class WeaponUnlockCollectable : Component
{
    public event Action? OnCollected;

    public void Collect() => OnCollected?.Invoke();
}
