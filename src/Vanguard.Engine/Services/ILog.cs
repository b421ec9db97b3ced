namespace Vanguard.Engine.Services;

/// <summary>Where log lines go. Implementations must tolerate being called from any callback in the frame.</summary>
public interface ILog
{
    /// <summary>Lines below this level are dropped before formatting reaches the sink.</summary>
    LogLevel MinimumLevel { get; set; }

    void Write(LogLevel level, string message);
}
