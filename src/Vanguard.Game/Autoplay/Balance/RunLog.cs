using Vanguard.Engine.Services;

namespace Vanguard.Game.Autoplay.Balance;

/// <summary>A run's log: everything goes to the run's own file, only errors reach the host's log (the progress line stays readable).</summary>
public sealed class RunLog : ILog
{
    private readonly ILog host;
    private readonly string prefix;
    private readonly TextWriter? file;

    public RunLog(ILog host, string prefix, TextWriter? file)
    {
        this.host = host;
        this.prefix = prefix;
        this.file = file;
    }

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public int Warnings { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        file?.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
        if (level == LogLevel.Warning)
        {
            Warnings++;
        }
        else if (level == LogLevel.Error)
        {
            host.Write(level, prefix + message);
        }
    }
}
