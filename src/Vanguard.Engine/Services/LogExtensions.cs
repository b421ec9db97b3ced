/*
 * Each method forwards to the log's Write with a fixed level, leaving the filtering to that log.
 */
namespace Vanguard.Engine.Services;

/// <summary>Short forms of <see cref="ILog.Write"/>.</summary>
public static class LogExtensions
{
    public static void Debug(this ILog log, string message) => log.Write(LogLevel.Debug, message);

    public static void Info(this ILog log, string message) => log.Write(LogLevel.Info, message);

    public static void Warning(this ILog log, string message) => log.Write(LogLevel.Warning, message);

    public static void Error(this ILog log, string message) => log.Write(LogLevel.Error, message);

    /// <summary>
    /// Appends the exception's full text, stack trace included, so one message can span several
    /// lines.
    /// </summary>
    public static void Error(this ILog log, string message, Exception exception) =>
        log.Write(LogLevel.Error, message + ": " + exception);
}
