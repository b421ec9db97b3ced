using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Maps;

/// <summary>A world with the services a map needs, a map manager, and a player collider to walk around.</summary>
public sealed class MapWorld : IDisposable
{
    public MapWorld()
    {
        World = new TestWorld();
        World.Add<UpdateService>("Update Service");
        Signals = World.Add<GameEventsManager>("Signals");
        Manager = World.Add<MapManager>("Map Manager");
        Player = new SceneObject("Player") { Layer = PhysicsLayers.Player };
        Player.Transform.Position = new Vector3(-100f, 0f, -100f);
        Player.AddComponent<SphereCollider>().Radius = 0.4f;
        World.Engine.AddToScene(Player);
    }

    public TestWorld World { get; }

    public GameEventsManager Signals { get; }

    public MapManager Manager { get; }

    public SceneObject Player { get; }

    public Map Map => Manager.CurrentMap!;

    public Map Load(Template<Map> template, int lastCleared)
    {
        Manager.allMaps.Clear();
        Manager.allMaps.Add(template);
        Manager.LoadMap(0, lastCleared);
        World.Frame();
        return Map;
    }

    /// <summary>Kills every living enemy of a stage, one after another.</summary>
    public void KillAll(State state)
    {
        foreach (SceneObject enemy in state.CurrentEnemiesActive!.AllEnemies.ToList())
        {
            enemy.GetComponent<HP>()!.Kill();
        }
    }

    /// <summary>Walks the player into a stage's gate and waits until it has unlocked.</summary>
    public void UnlockByStanding(State state)
    {
        GateUnlock gate = state.CurrentGateUnlock!;
        Player.Transform.Position = gate.Transform.Position + new Vector3(0f, 0.5f, 0f);
        for (int i = 0; i < 600 && !gate.Unlocked; i++)
        {
            World.Frame();
        }

        Assert.True(gate.Unlocked, "the gate did not unlock while the player stood in it");
        Player.Transform.Position = new Vector3(-100f, 0f, -100f);
        World.Frame();
    }

    public void Dispose() => World.Dispose();
}
