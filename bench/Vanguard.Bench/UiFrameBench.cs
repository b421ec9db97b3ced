using System.Diagnostics;
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Engine.UI;

namespace Vanguard.Bench;

/// <summary>
/// Cost of the UI per frame: a tuning-page-sized tree (a scroll list of 200 rows, each with a caption,
/// a field, a slider and two buttons) laid out and hit-tested while the pointer drags over it.
/// Prints the mean frame time and the bytes allocated per frame once warm.
/// </summary>
public static class UiFrameBench
{
    public static void Run()
    {
        using var engine = new Engine.Engine(new EngineOptions());
        Canvas canvas = UiFactory.CreateCanvas(engine, "Canvas");
        ScrollRect scroll = UiFactory.CreateScrollView(canvas.RectTransform, "Page", out RectTransform content);
        scroll.AsRect().Stretch(40f, 40f, 40f, 40f);
        for (int i = 0; i < 200; i++)
        {
            RectTransform row = UiFactory.CreateRect(content, $"Row {i}");
            row.SizeDelta = new Vector2(0f, 70f);
            UiFactory.CreateText(row, "Caption", $"Value {i}", 22f, alignment: TextAlignment.Left).AsRect().Stretch(10f, 0f, 700f, 0f);
            UiFactory.CreateInputField(row, "Field", "1.5").AsRect().Place(new Vector2(0.5f), new Vector2(-100f, 0f), new Vector2(160f, 44f));
            UiFactory.CreateSlider(row, "Slider").AsRect().Place(new Vector2(0.5f), new Vector2(120f, 0f), new Vector2(220f, 36f));
            UiFactory.CreateHoldRepeatButton(row, "Minus", "-").AsRect().Place(new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(50f, 50f));
            UiFactory.CreateHoldRepeatButton(row, "Plus", "+").AsRect().Place(new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(50f, 50f));
        }

        // Long enough for the JIT to settle, so what is left is the UI's own allocation.
        const int warm = 1200;
        const int frames = 600;
        for (int i = 0; i < warm; i++)
        {
            Frame(engine, i);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            Frame(engine, warm + i);
        }

        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int graphics = canvas.Graphics.Count;
        Console.WriteLine($"ui-frame: {graphics} graphics, {sw.Elapsed.TotalMilliseconds / frames:0.000} ms/frame, {allocated / (double)frames:0.0} bytes/frame allocated");
    }

    private static void Frame(Engine.Engine engine, int i)
    {
        // A slow drag up and down the list, with a release every two seconds.
        float y = 360f + 200f * MathF.Sin(i * 0.05f);
        engine.Input.FeedMouse(new Vector2(500f, y), i % 120 < 100);
        engine.Step(1f / 60f);
    }
}
