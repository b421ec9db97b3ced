namespace Vanguard.Engine.Services;

/// <summary>Writes to standard error, one line per message, prefixed with the level.</summary>
public sealed class ConsoleLog : ILog
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        string prefix = level switch
        {
            LogLevel.Debug => "[debug] ",
            LogLevel.Info => "[info] ",
            LogLevel.Warning => "[warning] ",
            _ => "[error] ",
        };
        Console.Error.WriteLine(prefix + message);
    }
}
