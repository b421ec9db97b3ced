using System.Numerics;
using Vanguard.Engine;
using Vanguard.Engine.Hosting;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Game;
using Vanguard.Game.Content;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Enemies;
using Vanguard.Game.Flow;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;

namespace Vanguard.Bench.Game;

/// <summary>
/// The real game, started as the desktop starts it headless with the autoplay bot, brought to a fight in the
/// first stage and held there: the roster is filled up to a number of soldiers, every enemy and the player are
/// made too tough to die (so the fight never ends and the frames stay comparable), and pooled rounds are
/// fired into the fight each frame to keep a number in flight on top of what the guns fire themselves.
/// </summary>
public sealed class GameRig : IDisposable
{
    public const float Dt = HeadlessHost.FrameDelta;

    private readonly string _dataDir;
    private readonly Random _random = new(4242);
    private readonly Bullet?[] _inFlight;
    private readonly Template<Bullet> _rifle = WeaponViews.Bullet("Rifle");
    private readonly Template<Bullet> _enemyRound = CombatTemplates.EnemyBullet;
    private readonly List<HP> _targets = new();
    private readonly float _radius;
    private PoolManager _pools = null!;

    private GameRig(int enemies, int bullets, bool windowed, Action<Vanguard.Engine.Engine>? beforeFirstScene)
    {
        Enemies = enemies;
        _inFlight = new Bullet?[bullets];
        // Crowds spread over an area that grows with them (on a field of their own, see OpenField), so doubling
        // the load keeps the density (and the neighbours each agent meets) the same; the standard fight keeps
        // the stage's own spread.
        _radius = enemies <= StageCrowd ? 10f : 10f * MathF.Sqrt(enemies / 60f);
        _dataDir = Directory.CreateTempSubdirectory("vanguard-bench-").FullName;
        Log = new CapturingLog();
        Singleton.ResetAll();
        var options = new HostOptions { Headless = !windowed, Autoplay = true, Seed = 3, DataDir = _dataDir };
        Engine = GameApp.CreateEngine(options, new EngineServices { Log = Log });
        beforeFirstScene?.Invoke(Engine);
        GameApp.LoadFirstScene(Engine, options);
    }

    public Vanguard.Engine.Engine Engine { get; }

    public CapturingLog Log { get; }

    public int Enemies { get; }

    public int Bullets => _inFlight.Length;

    /// <summary>Rounds fired from the rig (on top of the guns') since the start.</summary>
    public long Fired { get; private set; }

    /// <summary>Starts the game and plays until the bot is in the first stage's fight, then shapes the fight.</summary>
    /// <param name="windowed">Starts the game as the window does (with its menu), for a caller that draws it.</param>
    /// <param name="beforeFirstScene">Runs once the engine exists and before the start-up scene loads, as the window's renderers are made.</param>
    public static GameRig Start(int enemies, int bullets, bool windowed = false, Action<Vanguard.Engine.Engine>? beforeFirstScene = null)
    {
        var rig = new GameRig(enemies, bullets, windowed, beforeFirstScene);
        rig.ReachFight();
        return rig;
    }

    private void ReachFight()
    {
        // The bot taps to start; the first stage wakes when the player walks in.
        for (int i = 0; i < 60 * 60; i++)
        {
            Engine.Step(Dt);
            if (Singleton<GameplayManager>.Current is { joystickMovement.Paused: false } && Roster() is { AllEnemies.Count: > 0 })
            {
                break;
            }
        }

        MapEnemiesActive roster = Roster() ?? throw new InvalidOperationException("The game never reached a stage with enemies: " + string.Join("; ", Log.Errors));
        GameplayManager run = GameplayManager.Instance;
        run.PlayerHP.godMode = true;
        _pools = Singleton<PoolManager>.Instance;

        // The bot's status line every ten seconds is its own log for people watching a headless run, a string
        // each time; the game a player runs has no bot, so it is left out of what is measured.
        if (Engine.FindFirst<Vanguard.Game.Autoplay.AutoplayBot>() is { } bot)
        {
            bot.reportInterval = 0f;
        }

        EnemyGroup group = roster.allGroups[0];
        Vector3 centre = run.Player.Transform.Position;
        if (Enemies > StageCrowd)
        {
            OpenField(centre);
        }

        int have = roster.AllEnemies.Count;
        for (int i = have; i < Enemies; i++)
        {
            SceneObject soldier = EnemyTemplates.Create("soldier", group.Transform);
            soldier.Transform.Position = centre + RandomOffset(_radius) + new Vector3(0f, 0f, _radius + 2f);
        }

        group.Gather();
        group.Setup();
        Engine.Step(Dt);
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
    }

    /// <summary>More soldiers than this get a field of their own (see <see cref="OpenField"/>).</summary>
    private const int StageCrowd = 30;

    /// <summary>
    /// The first stage is 16 x 22 m: hundreds of soldiers would be packed there past standing room, and twice
    /// as many twice as tight, so a doubled load would measure a denser crowd, not a larger one. A crowd gets a
    /// flat field sized to it instead: the stage's walls and props are taken away, a floor that holds the
    /// crowd's spread is laid under it and the stage's walkable surface is baked again.
    /// </summary>
    private void OpenField(Vector3 centre)
    {
        Map map = Singleton<MapManager>.Instance.CurrentMap!;
        State stage = map.NextToClearState!;
        SceneObject container = stage.stateContainer ?? stage.SceneObject;
        foreach (Vanguard.Engine.Physics.Collider c in container.GetComponentsInChildren<Vanguard.Engine.Physics.Collider>())
        {
            if (!c.IsTrigger && c.SceneObject.Layer == Vanguard.Engine.Physics.PhysicsLayers.Wall)
            {
                c.SceneObject.SetActive(false);
            }
        }

        float side = (2f * _radius) + 20f;
        var field = new SceneObject("Stress Field", container.Transform) { Layer = Vanguard.Engine.Physics.PhysicsLayers.Ground };
        field.Transform.Position = new Vector3(centre.X, -0.52f, centre.Z + _radius + 2f);
        field.AddComponent<Vanguard.Engine.Physics.BoxCollider>().Size = new Vector3(side, 1f, side);
        Engine.Step(Dt);
        map.BakeNavigation();
    }

    private static MapEnemiesActive? Roster()
    {
        Map? map = Singleton<MapManager>.Current?.CurrentMap;
        return map?.NextToClearState?.CurrentEnemiesActive;
    }

    /// <summary>Living enemies in the stage's roster.</summary>
    public int LivingEnemies => Roster()?.AllEnemies.Count ?? 0;

    /// <summary>One frame: the rig's rounds are topped up, then the engine steps as the headless host does.</summary>
    public void Frame()
    {
        TopUp();
        Engine.Step(Dt);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Replaces the rig's spent rounds (each frame does this first).</summary>
    public void TopUp()
    {
        Vector3 centre = GameplayManager.Instance.Player.Transform.Position;

        // Every spent round is let go first: the pool may hand one back for another slot.
        for (int i = 0; i < _inFlight.Length; i++)
        {
            if (_inFlight[i] is { } spent && !spent.SceneObject.ActiveSelf)
            {
                _inFlight[i] = null;
            }
        }

        for (int i = 0; i < _inFlight.Length; i++)
        {
            Bullet? b = _inFlight[i];
            if (b != null)
            {
                continue;
            }

            bool players = (i & 1) == 0;
            b = _pools.GetInstance(players ? _rifle : _enemyRound)!;
            b.Transform.SetPositionAndRotation(centre + RandomOffset(_radius + 4f) + new Vector3(0f, 1f, 0f), Rotation.Euler(0f, (float)_random.NextDouble() * 360f, 0f));
            b.Setup(5f, players ? _targets[_random.Next(_targets.Count)] : null, null);
            _inFlight[i] = b;
            Fired++;
        }
    }

    private Vector3 RandomOffset(float radius)
    {
        float a = (float)(_random.NextDouble() * Math.Tau);
        float r = radius * MathF.Sqrt((float)_random.NextDouble());
        return new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
    }

    public void Dispose()
    {
        Engine.Shutdown();
        Engine.Dispose();
        Singleton.ResetAll();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
