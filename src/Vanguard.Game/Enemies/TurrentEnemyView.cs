namespace Vanguard.Game.Enemies;

/// <summary>The turret's view: a turret has no walk or strike animations, so nothing is bound.</summary>
public class TurrentEnemyView : EnemyView
{
    protected override void FirstRunSetup()
    {
    }
}
