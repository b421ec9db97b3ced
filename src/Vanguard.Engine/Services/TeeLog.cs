namespace Vanguard.Engine.Services;

/// <summary>Sends every line to several logs (the console and the log file), each keeping its own minimum level.</summary>
public sealed class TeeLog : ILog
{
    private readonly ILog[] _logs;

    public TeeLog(params ILog[] logs)
    {
        ArgumentNullException.ThrowIfNull(logs);
        _logs = logs;
    }

    /// <summary>The lowest minimum of the logs; setting it sets every log's.</summary>
    public LogLevel MinimumLevel
    {
        get
        {
            LogLevel lowest = LogLevel.Error;
            foreach (ILog log in _logs)
            {
                lowest = log.MinimumLevel < lowest ? log.MinimumLevel : lowest;
            }

            return lowest;
        }

        set
        {
            foreach (ILog log in _logs)
            {
                log.MinimumLevel = value;
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        foreach (ILog log in _logs)
        {
            log.Write(level, message);
        }
    }
}
