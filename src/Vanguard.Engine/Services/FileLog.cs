using System.Globalization;
using System.Text;

namespace Vanguard.Engine.Services;

/// <summary>
/// Writes the log to a file (the data folder's <c>log.txt</c>), one time-stamped line per message, flushed as
/// it is written so a crash keeps everything up to it.
/// </summary>
/// <remarks>
/// The file is bounded: opening the log moves the previous run's file to <c>log.1.txt</c> (and that one to
/// <c>log.2.txt</c>, up to <see cref="KeptFiles"/> old files; the oldest is deleted), and a file that passes
/// <see cref="MaxFileBytes"/> during a run is rotated the same way. A write that fails is reported once to
/// the fallback log and the file log stops; the game goes on.
/// </remarks>
public sealed class FileLog : ILog, IDisposable
{
    /// <summary>Size past which the file is rotated before the next line.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Old files kept beside the current one.</summary>
    public const int KeptFiles = 3;

    private readonly object _gate = new();
    private readonly ILog? _fallback;
    private readonly long _maxBytes;
    private StreamWriter? _writer;
    private long _bytes;

    private FileLog(string path, ILog? fallback, long maxBytes)
    {
        FilePath = path;
        _fallback = fallback;
        _maxBytes = maxBytes;
    }

    public string FilePath { get; }

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>True while lines reach the file (false after a write failed or after disposal).</summary>
    public bool IsWriting => _writer != null;

    /// <summary>
    /// Opens <paramref name="path"/> after rotating the previous files. When it cannot be opened, reports
    /// that in one line to <paramref name="fallback"/> and returns null.
    /// </summary>
    public static FileLog? Open(string path, ILog? fallback, long maxFileBytes = MaxFileBytes)
    {
        var log = new FileLog(Path.GetFullPath(path), fallback, maxFileBytes);
        try
        {
            log.StartFile();
            return log;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fallback?.Warning($"Cannot write the log file '{log.FilePath}' ({ex.Message}); logging to the console only.");
            return null;
        }
    }

    /// <summary>The name of the <paramref name="n"/>th old file: <c>log.1.txt</c> for <c>log.txt</c>.</summary>
    public static string OldFilePath(string path, int n) =>
        Path.Combine(Path.GetDirectoryName(path) ?? string.Empty,
            Path.GetFileNameWithoutExtension(path) + "." + n.ToString(CultureInfo.InvariantCulture) + Path.GetExtension(path));

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        string tag = level switch
        {
            LogLevel.Debug => "debug",
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        };
        string line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{tag}] {message}");
        lock (_gate)
        {
            if (_writer == null)
            {
                return;
            }

            try
            {
                if (_bytes >= _maxBytes)
                {
                    _writer.Dispose();
                    _writer = null;
                    StartFile();
                }

                _writer!.WriteLine(line);
                _bytes += Encoding.UTF8.GetByteCount(line) + 1;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _writer?.Dispose();
                _writer = null;
                _fallback?.Warning($"Stopped writing the log file '{FilePath}' ({ex.Message}); logging to the console only.");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private void StartFile()
    {
        string? dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // log.2 → log.3, log.1 → log.2, log → log.1: the oldest falls off the end.
        File.Delete(OldFilePath(FilePath, KeptFiles));
        for (int n = KeptFiles - 1; n >= 1; n--)
        {
            string from = OldFilePath(FilePath, n);
            if (File.Exists(from))
            {
                File.Move(from, OldFilePath(FilePath, n + 1), overwrite: true);
            }
        }

        if (File.Exists(FilePath))
        {
            File.Move(FilePath, OldFilePath(FilePath, 1), overwrite: true);
        }

        var stream = new FileStream(FilePath, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        _bytes = 0;
    }
}
