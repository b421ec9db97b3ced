using Raylib_cs;
using Vanguard.Desktop;

namespace Vanguard.Game.Tests.Performance;

/// <summary>What the renderer sends for the stress fight, counted in draws, not timed.</summary>
[Collection(GameCollection.Name)]
public sealed class DrawBatchTests
{
    [SkippableFact]
    public void Doubling_the_stress_fight_grows_the_draw_batches_at_most_2_2_times()
    {
        TestDisplay.RequireOrSkip();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(DesktopHost.ReferenceWidth, DesktopHost.ReferenceHeight, "draw batches");

        // Without a GL context the renderer's first shader would take the whole test run down.
        Assert.True(Raylib.IsWindowReady(), "a display was found but no window with GL could be opened on it");
        try
        {
            (int Draws, int Renderers) one = StressDraws(1);
            (int Draws, int Renderers) two = StressDraws(2);

            // Twice the figures on the stage, drawn in about as many instanced batches: one per mesh and look.
            Assert.True(two.Renderers > one.Renderers * 1.5, $"the doubled fight did not draw more: {one} against {two}");
            Assert.True(one.Draws > 0, "nothing was drawn");
            double grown = (double)two.Draws / one.Draws;
            Assert.True(grown <= 2.2, $"draw batches grew {grown:F2}x ({one.Draws} to {two.Draws})");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Mesh draws of one drawn frame of the stress fight times <paramref name="scale"/>, and the renderers in the scene.</summary>
    private static (int Draws, int Renderers) StressDraws(int scale)
    {
        using var world = new TestWorld();
        var rig = new FightRig(world, enemies: 500 * scale, bullets: 5000 * scale);
        rig.Frames(30);
        using var renderer = new SceneRenderer();
        Raylib.BeginDrawing();
        renderer.Draw(world.Engine, TestWorld.FrameDelta);
        Raylib.EndDrawing();
        return (renderer.DrawCallsLastFrame, world.Engine.Drawables.Renderers.Count);
    }
}
