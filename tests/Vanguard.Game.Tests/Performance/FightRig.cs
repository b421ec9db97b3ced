using System.Numerics;
using Vanguard.Engine.Hosting;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Performance;

/// <summary>
/// The real game from its start-up scene, the bot tapping to start and walking into the first stage's fight,
/// which is then held: the roster is filled up to a number of soldiers, nobody can die, and pooled rounds are
/// fired into the fight to keep a number in flight on top of the guns' own (the bench's game case, in small).
/// </summary>
internal sealed class FightRig
{
    private readonly TestWorld _world;
    private readonly Random _random = new(4242);
    private readonly Bullet?[] _inFlight;
    private readonly Template<Bullet> _rifle = WeaponViews.Bullet("Rifle");
    private readonly Template<Bullet> _enemyRound = CombatTemplates.EnemyBullet;
    private readonly List<HP> _targets = new();
    private readonly float _radius;
    private PoolManager _pools = null!;

    public FightRig(TestWorld world, int enemies, int bullets)
    {
        _world = world;
        _inFlight = new Bullet?[bullets];
        // Crowds spread over an area that grows with them, so a doubled load meets the same density.
        _radius = enemies <= 30 ? 10f : 10f * MathF.Sqrt(enemies / 60f);
        var options = new HostOptions { Headless = true, Autoplay = true, Seed = 3 };
        GameContent.Register(world.Engine, options);
        GameApp.LoadFirstScene(world.Engine, options);
        for (int i = 0; i < 60 * 60 && CurrentRoster() is not { AllEnemies.Count: > 0 }; i++)
        {
            world.Frame();
        }

        MapEnemiesActive roster = CurrentRoster() ?? throw new InvalidOperationException("the bot never reached a stage with enemies");
        GameplayManager run = GameplayManager.Instance;
        run.PlayerHP.godMode = true;
        _pools = Singleton<PoolManager>.Instance;
        EnemyGroup group = roster.allGroups[0];
        Vector3 centre = run.Player.Transform.Position;
        for (int i = roster.AllEnemies.Count; i < enemies; i++)
        {
            SceneObject soldier = EnemyTemplates.Create("soldier", group.Transform);
            soldier.Transform.Position = centre + RandomOffset(_radius) + new Vector3(0f, 0f, _radius + 2f);
        }

        group.Gather();
        group.Setup();
        world.Frame();
        foreach (SceneObject enemy in roster.AllEnemies)
        {
            HP hp = roster.AllEnemiesToHpMap[enemy];
            hp.SetMaxHP(1e12f);
            _targets.Add(hp);
        }

        // Every soldier is awake and chasing, as when the player has walked into the middle of the stage.
        foreach (SceneObject enemy in roster.AllEnemies)
        {
            if (roster.MovementOf(enemy) is { NavigationAgent: { } agent } movement)
            {
                movement.InActiveState = true;
                agent.Enabled = true;
            }
        }

        foreach (EnemyGroup g in roster.allGroups)
        {
            g.TriggerAllEnemies();
        }

        Roster = roster;
    }

    public MapEnemiesActive Roster { get; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            TopUp();
            _world.Frame();
        }
    }

    private static MapEnemiesActive? CurrentRoster() => Singleton<MapManager>.Current?.CurrentMap?.NextToClearState?.CurrentEnemiesActive;

    private void TopUp()
    {
        Vector3 centre = GameplayManager.Instance.Player.Transform.Position;
        for (int i = 0; i < _inFlight.Length; i++)
        {
            if (_inFlight[i] is { } spent && !spent.SceneObject.ActiveSelf)
            {
                _inFlight[i] = null;
            }
        }

        for (int i = 0; i < _inFlight.Length; i++)
        {
            if (_inFlight[i] != null)
            {
                continue;
            }

            bool players = (i & 1) == 0;
            Bullet b = _pools.GetInstance(players ? _rifle : _enemyRound)!;
            b.Transform.SetPositionAndRotation(centre + RandomOffset(_radius + 4f) + new Vector3(0f, 1f, 0f), Rotation.Euler(0f, (float)_random.NextDouble() * 360f, 0f));
            b.Setup(5f, players ? _targets[_random.Next(_targets.Count)] : null, null);
            _inFlight[i] = b;
        }
    }

    private Vector3 RandomOffset(float radius)
    {
        float a = (float)(_random.NextDouble() * Math.Tau);
        float r = radius * MathF.Sqrt((float)_random.NextDouble());
        return new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
    }
}
