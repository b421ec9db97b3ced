/*
 * Turns each event into one line of UTF-8 JSON and appends it to a file. Record builds the line in
 * memory and hands it to Append, which does the disk work: folder creation, rotation, writing and
 * failure reporting. The file is opened and closed for every event, so no handle is held between
 * calls. The buffer and the failure flag are shared without a lock, so calls must not overlap.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vanguard.Engine.Services;

/// <summary>
/// Appends each event as one JSON object per line: <c>{"time":"&lt;ISO UTC&gt;","event":"level started","level":3}</c>.
/// </summary>
/// <remarks>
/// Every line is written and flushed as it is recorded, so a crash loses nothing already recorded. A write
/// failure is logged once (until writing works again) and the event is dropped; play goes on. When the file
/// grows past <see cref="MaxFileBytes"/> it is renamed to <c>name.old</c> (replacing the previous one) and a
/// fresh file is started, so the log cannot fill the disk.
/// </remarks>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Reused between events. Record clears it first, so a partial line left by a call that threw
    /// cannot leak into the next one.
    /// </summary>
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly ILog _log;
    private readonly Func<DateTime> _clock;
    /// <summary>
    /// Set by the first failed append and reset by the next successful one, so a run of failures
    /// logs one error and one recovery message.
    /// </summary>
    private bool _failing;

    public JsonLinesAnalyticsSink(string filePath, ILog log)
        : this(filePath, log, static () => DateTime.UtcNow)
    {
    }

    internal JsonLinesAnalyticsSink(string filePath, ILog log, Func<DateTime> utcClock)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        // Made absolute once, so a later change of working directory does not move the file.
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        _clock = utcClock;
    }

    public string FilePath { get; }

    /// <summary>Size past which the file is rotated before the next line.</summary>
    public long MaxFileBytes { get; set; } = 8L * 1024 * 1024;

    public void Record(string eventName, IReadOnlyDictionary<string, object?>? fields = null)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        _buffer.Clear();
        using (var w = new Utf8JsonWriter(_buffer, WriterOptions))
        {
            w.WriteStartObject();
            // The quoted Z is literal text; it is true only because the value is converted to UTC
            // first.
            w.WriteString("time", _clock().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            if (fields != null)
            {
                foreach (KeyValuePair<string, object?> field in fields)
                {
                    // The writer does not reject repeated names, so without this check the object
                    // could hold two "time" or "event" members. The match is case-sensitive:
                    // "Time" passes.
                    if (field.Key is "time" or "event")
                    {
                        _log.Warning($"Analytics event '{eventName}': field '{field.Key}' clashes with the line's own and is dropped.");
                        continue;
                    }

                    w.WritePropertyName(field.Key);
                    WriteValue(w, field.Value);
                }
            }

            w.WriteEndObject();
        }

        // Must follow the using block: disposing the writer is what flushes the last JSON bytes
        // into the buffer.
        _buffer.Write("\n"u8);
        Append(_buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        // Case order matters. NaN and infinities fail the IsFinite guards and fall through to the
        // IFormattable case, becoming strings such as "NaN", because JSON has no such numbers.
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case byte or sbyte or short or ushort or uint: w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ulong u: w.WriteNumberValue(u); break;
            case DateTime t: w.WriteStringValue(t.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture)); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case IFormattable formattable: w.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            string? dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            var info = new FileInfo(FilePath);
            // The size is checked before writing, so the file can pass the limit by one line: at
            // 8,388,607 bytes a 100-byte line is still appended, and the next call rotates.
            if (info.Exists && info.Length >= MaxFileBytes)
            {
                File.Move(FilePath, FilePath + ".old", overwrite: true);
            }

            using (var fs = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                fs.Write(line);
            }

            // Reached only after the stream has closed, so an error while flushing on close also
            // counts as a failure.
            if (_failing)
            {
                _failing = false;
                _log.Info($"Analytics are being written to '{FilePath}' again.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
            {
                _failing = true;
                _log.Error($"Could not write analytics to '{FilePath}' ({ex.Message}); events are dropped until writing works again.");
            }
        }
    }
}
