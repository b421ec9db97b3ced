using Vanguard.Engine.Scene;

namespace Vanguard.Game.Enemies;

/// <summary>Marks an enemy as a boss and throws its grenades.</summary>
public partial class EnemyBoss : Component
{
}
