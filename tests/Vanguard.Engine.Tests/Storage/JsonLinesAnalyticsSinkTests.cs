/*
 * Checks the analytics sink that appends each event to a file as one line of JSON. The tests write
 * through Record, then read the file back and parse it line by line. They also cover reserved
 * field names, failing writes and rotation of a full file. Each test has its own temporary folder
 * and a log that captures what the sink reports.
 */
using System.Text.Json;
using Vanguard.Engine.Services;

namespace Vanguard.Engine.Tests.Storage;

public sealed class JsonLinesAnalyticsSinkTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly CapturingLog _log = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void EachEventIsOneJsonObjectPerLineAppendedAcrossSessions()
    {
        string path = _dir.File("analytics.jsonl");
        // A fixed clock lets the exact time text, down to the milliseconds, be compared below.
        var at = new DateTime(2026, 12, 23, 8, 45, 12, 345, DateTimeKind.Utc);
        var sink = new JsonLinesAnalyticsSink(path, _log, () => at);
        sink.Record("level started", new Dictionary<string, object?> { ["level"] = 3 });
        // These values are the awkward ones: quotes and a line break that need escaping, a null,
        // and NaN, which JSON cannot write as a number.
        sink.Record("level failed", new Dictionary<string, object?>
        {
            ["level"] = 4,
            ["time spent"] = 12.5f,
            ["weapon"] = "Rifle \"X\"\nline",
            ["boss"] = true,
            ["extra"] = null,
            ["speed"] = float.NaN,
        });

        // A new session appends to the same file.
        new JsonLinesAnalyticsSink(path, _log).Record("game started");

        string[] lines = File.ReadAllLines(path);
        // Three events give three lines, so the line break inside the weapon name was escaped and
        // did not split its event.
        Assert.Equal(3, lines.Length);
        JsonElement[] events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();

        Assert.Equal("2026-12-23T08:45:12.345Z", events[0].GetProperty("time").GetString());
        Assert.Equal("level started", events[0].GetProperty("event").GetString());
        Assert.Equal(3, events[0].GetProperty("level").GetInt32());

        Assert.Equal(12.5f, events[1].GetProperty("time spent").GetSingle());
        Assert.Equal("Rifle \"X\"\nline", events[1].GetProperty("weapon").GetString());
        Assert.True(events[1].GetProperty("boss").GetBoolean());
        Assert.Equal(JsonValueKind.Null, events[1].GetProperty("extra").ValueKind);
        Assert.Equal("NaN", events[1].GetProperty("speed").GetString());

        Assert.Equal("game started", events[2].GetProperty("event").GetString());
        // This sink was given no clock, so only the UTC kind of its time can be checked.
        DateTime time = events[2].GetProperty("time").GetDateTime();
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AFieldNamedLikeTheLinesOwnIsDroppedWithAWarning()
    {
        string path = _dir.File("analytics.jsonl");
        var sink = new JsonLinesAnalyticsSink(path, _log);
        // The sink writes a field called event itself; a second one would make the line ambiguous,
        // so the caller's value gives way and the other fields stay.
        sink.Record("e", new Dictionary<string, object?> { ["event"] = "other", ["n"] = 1 });

        JsonElement line = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal("e", line.GetProperty("event").GetString());
        Assert.Equal(1, line.GetProperty("n").GetInt32());
        Assert.True(_log.Contains(LogLevel.Warning, "'event'"));
    }

    [Fact]
    public void AWriteFailureIsLoggedOnceAndRecordingGoesOn()
    {
        string blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "");
        // The path leads through a plain file, so no folder can be made there and each write
        // fails.
        var sink = new JsonLinesAnalyticsSink(Path.Combine(blocker, "analytics.jsonl"), _log);

        sink.Record("one");
        sink.Record("two");
        sink.Record("three");

        // Three failed records leave one error in the log, and none of them throws into the
        // caller.
        string error = Assert.Single(_log.Errors);
        Assert.Contains("blocker", error, StringComparison.Ordinal);
    }

    [Fact]
    public void AFullFileIsRotated()
    {
        string path = _dir.File("analytics.jsonl");
        var sink = new JsonLinesAnalyticsSink(path, _log) { MaxFileBytes = 200 };
        for (int i = 0; i < 20; i++)
        {
            sink.Record("tick", new Dictionary<string, object?> { ["i"] = i });
        }

        // The bound lies above the limit of 200 to leave room for a line that crosses it.
        Assert.True(new FileInfo(path).Length < 300);
        Assert.True(File.Exists(path + ".old"));
        // The newest event has to be in the current file, not in the rotated one.
        string last = File.ReadAllLines(path).Last();
        Assert.Equal(19, JsonDocument.Parse(last).RootElement.GetProperty("i").GetInt32());
    }
}
