/*
 * Drives the tuning menu inside a test world. The constructor creates the world, the event bus and
 * then the menu, while Factory, Generic and Bus read static instances, so a rig has to exist
 * before they are used. The input helpers feed a state and step a frame after each change, and
 * Dispose ends the world before it puts the caller's culture back.
 */
using System.Globalization;
using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Tuning;
using Vanguard.Game.Core;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Tests.Tuning;

/// <summary>A test world with an event bus and the tuning menu, run for one frame so the built-in pages exist.</summary>
public sealed class TuningRig : IDisposable
{
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public TuningRig(TestWorld? world = null, bool run = true)
    {
        // Tests compare field text such as "42.5" literally, and a culture with a decimal comma
        // could change it.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        World = world ?? new TestWorld();
        World.Add<DefaultGameEventSystemManager>("Event Bus");
        Menu = TuningMenu.Build(World.Engine);
        if (run)
        {
            World.Frame();
        }
    }

    public TestWorld World { get; }

    public DebugMenu Menu { get; }

    public DebugMenuFactory Factory => DebugMenuFactory.Instance;

    public DebugGeneric Generic => DebugGeneric.Instance;

    public GameEventSystem Bus => DefaultGameEventSystemManager.Instance.GameEventSystem;

    public EasyDebugPage NewPage(string name = "Test Page") => Factory.CreateDebugCategory(name);

    /// <summary>Presses and releases the pointer on the element.</summary>
    public void Click(Component element)
    {
        // This frame runs before ScreenRect is read, so an element created since the last frame
        // has been through one update.
        World.Frame();
        Vector2 at = element.AsRect().ScreenRect.Center;
        World.Engine.Input.FeedMouse(at, true);
        World.Frame();
        World.Engine.Input.FeedMouse(at, false);
        World.Frame();
    }

    public void PressKey(Engine.Input.Key key)
    {
        World.Engine.Input.FeedKey(key, true);
        World.Frame();
        World.Engine.Input.FeedKey(key, false);
        World.Frame();
    }

    public void Dispose()
    {
        World.Dispose();
        CultureInfo.CurrentCulture = culture;
    }
}
