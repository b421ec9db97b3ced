namespace Vanguard.Engine.Services;

/// <summary>Keeps every line in memory so tests can assert on what was logged.</summary>
public sealed class CapturingLog : ILog
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    /// <summary>Also echo to another log (for example the console while debugging a test).</summary>
    public ILog? Echo { get; set; }

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        _lines.Add((level, message));
        Echo?.Write(level, message);
    }

    public IEnumerable<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public bool Contains(LogLevel level, string fragment) =>
        _lines.Any(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => _lines.Clear();
}
