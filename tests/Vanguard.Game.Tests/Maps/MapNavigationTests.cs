using Vanguard.Game.Content;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Tests.Maps;

[Collection(GameCollection.Name)]
public sealed class MapNavigationTests : IDisposable
{
    private readonly MapWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_boss_stage_carries_its_buff_zones_hidden_and_kept_away_from_its_boss()
    {
        w.Manager.allMaps.AddRange(MapCatalogue.LoadAll());
        // Resumed with every stage but the boss's cleared, so the boss stage is the one in play.
        w.Manager.LoadMap(0, MapCatalogue.ReadAll()[0].Stages.Count - 2);
        w.World.Seconds(State.AscendTime + 0.1f);
        State boss = w.Map.LastState;

        Vanguard.Game.Enemies.BuffZoneManager zones = boss.SceneObject.GetComponentInChildren<Vanguard.Game.Enemies.BuffZoneManager>()!;
        Assert.Equal(3, zones.buffZones.Count);
        Assert.Same(boss.Boss, zones.boss);
        Assert.All(zones.buffZones, z => Assert.False(z.SceneObject.ActiveSelf));
        Assert.Null(w.Map.States[0].SceneObject.GetComponentInChildren<Vanguard.Game.Enemies.BuffZoneManager>(includeInactive: true));
    }

    [Fact]
    public void A_stage_becomes_walkable_when_it_stands_and_its_door_lets_agents_through_once_open()
    {
        w.Manager.allMaps.AddRange(MapCatalogue.LoadAll());
        w.Manager.LoadMap(0, -1);
        w.World.Frame();
        Map map = w.Map;
        var nav = w.World.Engine.Navigation;
        System.Numerics.Vector3 At(State s, float x, float z) => s.Transform.Position + new System.Numerics.Vector3(x, 0f, z);
        State first = map.FirstState, second = map.States[1];

        Assert.True(nav.IsWalkable(At(first, 0f, 5f)));
        Assert.False(nav.IsWalkable(At(second, 0f, 5f)));
        Assert.False(nav.IsWalkable(At(first, -6.6f, 6f)), "a crate stands there");

        w.KillAll(first);
        w.World.Seconds(State.AscendTime + 0.1f);
        Assert.True(nav.IsWalkable(At(second, 0f, 5f)));

        // The shut door parts the two stages; once it has slid open a path leads through.
        var path = new Vanguard.Engine.Navigation.NavPath();
        Assert.NotEqual(Vanguard.Engine.Navigation.PathStatus.Complete, nav.FindPath(At(first, 0f, 20f), At(second, 0f, 5f), path));
        first.CurrentGateUnlock!.ForceUnlock();
        w.World.Seconds(State.DoorOpenDelay + State.DoorOpenTime + 0.2f);
        Assert.Equal(Vanguard.Engine.Navigation.PathStatus.Complete, nav.FindPath(At(first, 0f, 20f), At(second, 0f, 5f), path));

        // From the smaller map to the larger one restored to its end: the restored stages are not rebaked on
        // the smaller map's surface before the larger map has baked its own.
        w.Manager.LoadMap(1, 0);
        w.World.Frame();
        w.Manager.LoadMap(0, MapCatalogue.ReadAll()[0].Stages.Count - 2);
        w.World.Frame();
        Assert.True(nav.IsWalkable(At(w.Map.CurrentClearedLoadedState!, 0f, 5f)));
        Assert.Empty(w.World.Log.Errors);
        Assert.DoesNotContain(w.World.Log.Lines, l => l.Level == Vanguard.Engine.Services.LogLevel.Warning);
    }
}
