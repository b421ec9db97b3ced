namespace Vanguard.Engine.Services;

/// <summary>The outside-world services an engine runs with. Hosts swap in their own forms.</summary>
public sealed class EngineServices
{
    public ILog Log { get; set; } = new ConsoleLog();

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    public IHaptics Haptics { get; set; } = new RecordingHaptics();

    public ISound Sound { get; set; } = new RecordingSound();

    public IAnalyticsSink Analytics { get; set; } = new MemoryAnalyticsSink();

    public FrameRateOverlay FrameRateOverlay { get; } = new();
}
