using Vanguard.Engine.Navigation;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Enemies;

// Stand-in until the enemy tuning components land.
public class SoldierDebugInputSet : Component
{
    public NavMeshAgent? navigationAgent;
}
