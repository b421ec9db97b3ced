using Vanguard.Engine.Navigation;

namespace Vanguard.Engine;

public sealed partial class Engine
{
    /// <summary>The walkable surface, its links, path searches and agents.</summary>
    public NavigationWorld Navigation { get; private set; } = null!;

    partial void InitNavigationModule() => Navigation = new NavigationWorld(this);

    partial void NavigationModuleTick() => Navigation.Tick(Time.DeltaTime);
}
