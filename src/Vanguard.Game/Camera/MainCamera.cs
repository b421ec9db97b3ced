using System.Runtime.CompilerServices;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Camera;

using Camera = Vanguard.Engine.Rendering.Camera;
using Engine = Vanguard.Engine.Engine;

/// <summary>The camera that draws, looked up once per frame per engine however many billboards ask.</summary>
public static class MainCamera
{
    private static readonly ConditionalWeakTable<Engine, Entry> Cache = new();

    /// <summary>The engine's main camera this frame, or null when there is none.</summary>
    public static Camera? Of(Engine engine)
    {
        Entry entry = Cache.GetOrCreateValue(engine);
        long frame = engine.Time.FrameCount;
        if (entry.Frame != frame || entry.Camera is { IsActiveAndEnabled: false })
        {
            entry.Camera = Camera.FindMain(engine);
            entry.Frame = frame;
        }

        return entry.Camera;
    }

    /// <summary>The main camera of the component's engine.</summary>
    public static Camera? Of(Component component) => Of(component.Engine);

    private sealed class Entry
    {
        public long Frame = -1;
        public Camera? Camera;
    }
}
