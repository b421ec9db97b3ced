using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Tuning;
using Vanguard.Game.UI;

namespace Vanguard.Game.Tests.Core;

[Collection(GameCollection.Name)]
public sealed class SingletonTests : IDisposable
{
    // The bootstraps start loading levels in their first run; the slots are what is tested here, so what that
    // run throws without the rest of the start-up scene is only logged.
    private readonly TestWorld world = new(rethrowErrors: false);

    public void Dispose() => world.Dispose();

    /// <summary>Every manager of the game, with a way to add one and a way to read its static instance.</summary>
    public static TheoryData<string> Managers => new(ManagerTable.Keys);

    private static readonly Dictionary<string, (Func<TestWorld, Component> Add, Func<object> Read)> ManagerTable = new()
    {
        ["PoolManager"] = (w => w.Add<PoolManager>(), () => PoolManager.Instance),
        ["UpdateService"] = (w => w.Add<UpdateService>(), () => UpdateService.Instance),
        ["UpdateServiceDontDestroy"] = (w => w.Add<UpdateServiceDontDestroy>(), () => UpdateServiceDontDestroy.Instance),
        ["GameEventsManager"] = (w => w.Add<GameEventsManager>(), () => GameEventsManager.Instance),
        ["DefaultGameEventSystemManager"] = (w => w.Add<DefaultGameEventSystemManager>(), () => DefaultGameEventSystemManager.Instance),
        ["DefaultLevelManager"] = (w => w.Add<DefaultLevelManager>(), () => DefaultLevelManager.Instance),
        ["GameManager"] = (w => w.Add<GameManager>(), () => GameManager.Instance),
        ["GameManagerCustom"] = (w => w.Add<GameManagerCustom>(), () => GameManagerCustom.Instance),
        ["DebugMenuFactory"] = (w => w.Add<DebugMenuFactory>(), () => DebugMenuFactory.Instance),
        ["DebugMenu"] = (w => w.Add<DebugMenu>(), () => DebugMenu.Instance),
        ["DebugGeneric"] = (w => w.Add<DebugGeneric>(), () => DebugGeneric.Instance),
    };

    [Theory]
    [MemberData(nameof(Managers))]
    public void A_manager_is_the_instance_while_it_lives_and_a_named_error_once_it_is_destroyed(string name)
    {
        (Func<TestWorld, Component> add, Func<object> read) = ManagerTable[name];

        var missing = Assert.Throws<ManagerMissingException>(() => read());
        Assert.Contains(name, missing.Message);

        Component first = add(world);
        Assert.Same(first, read());

        // The one created last wins; destroying the older one leaves the newer in place.
        Component second = add(world);
        Assert.Same(second, read());
        world.Engine.Destroy(first.SceneObject);
        world.Frame();
        Assert.Same(second, read());

        // Absent from the moment it is destroyed, not only once its final callbacks have run.
        world.Engine.Destroy(second.SceneObject);
        Assert.Equal(typeof(ManagerMissingException), Record.Exception(() => read())?.GetType());
        world.Frame();
        missing = Assert.Throws<ManagerMissingException>(() => read());
        Assert.Equal(name, missing.ManagerType.Name);
    }

    [Fact]
    public void The_interface_service_keeps_the_first_live_copy()
    {
        var first = world.Add<UIService>();
        var later = world.Add<UIService>();

        Assert.Same(first, UIService.Instance);
        Assert.False(later.IsAlive);
    }

    [Fact]
    public void A_manager_of_an_earlier_engine_is_not_seen_by_a_new_game()
    {
        var old = world.Add<PoolManager>();
        Assert.Same(old, PoolManager.Instance);

        // A fresh fixture starts with every slot empty, even while the old engine still runs.
        using var next = new TestWorld();
        Assert.Null(Singleton<PoolManager>.Current);
        Assert.False(Singleton<PoolManager>.Exists);
        var fresh = next.Add<PoolManager>();
        Assert.Same(fresh, PoolManager.Instance);
    }

    [Fact]
    public void An_optional_reader_sees_null_instead_of_an_error()
    {
        Assert.Null(Singleton<GameEventsManager>.Current);
        var hub = world.Add<GameEventsManager>();
        Assert.Same(hub, Singleton<GameEventsManager>.Current);
        world.Engine.Destroy(hub.SceneObject);
        Assert.Null(Singleton<GameEventsManager>.Current);
    }
}
