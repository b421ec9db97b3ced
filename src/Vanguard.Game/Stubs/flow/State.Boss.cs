using Vanguard.Engine.Scene;
using Vanguard.Game.Enemies;

namespace Vanguard.Game.Maps;

// Stand-in until the stage lands: boss lookups over the stage's own tree, and its roster found below it.
public partial class State
{
    public bool HasBoss => GetComponentInChildren<EnemyBoss>(true) != null;

    public SceneObject? Boss => GetComponentInChildren<EnemyBoss>(true)?.SceneObject;

    protected override void OnCreated() => CurrentEnemiesActive = GetComponentInChildren<MapEnemiesActive>(true);
}
