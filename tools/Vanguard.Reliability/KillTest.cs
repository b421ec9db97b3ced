using System.Diagnostics;
using System.Text.Json;
using Vanguard.Engine.Services;
using Vanguard.Engine.Storage;
using Vanguard.Game.Core;
using Vanguard.Game.Maps;

namespace Vanguard.Reliability;

/// <summary>
/// Starts the game headless with the bot playing, kills it (SIGKILL) at a random moment, and checks the save it
/// leaves: it opens without a complaint, holds a consistent state, and is no older than the last save seen
/// completed before the kill. Then the next round resumes from that save. Repeats for the given number of kills.
/// </summary>
internal sealed class KillTest
{
    private readonly string _game;
    private readonly string _dataDir;
    private readonly Random _random;
    private readonly TextWriter _out;

    public KillTest(string game, string dataDir, int seed, TextWriter output)
    {
        _game = game;
        _dataDir = dataDir;
        _random = new Random(seed);
        _out = output;
    }

    public int Kills { get; private set; }

    public int SavesSeen { get; private set; }

    public int KillsAfterASave { get; private set; }

    public List<string> Failures { get; } = new();

    private string PrefsPath => Path.Combine(_dataDir, DataDirectory.PreferencesFileName);

    /// <summary>Runs <paramref name="kills"/> rounds; true when every check held.</summary>
    public bool Run(int kills, double minSeconds, double maxSeconds)
    {
        Directory.CreateDirectory(_dataDir);
        long lastSeen = ReadSaveCount(PrefsPath) ?? 0;
        for (int round = 1; round <= kills; round++)
        {
            double lifetime = minSeconds + (_random.NextDouble() * (maxSeconds - minSeconds));
            long seenThisRound = RunOnce(round, lifetime, lastSeen);
            Kills++;
            string? problem = Check(seenThisRound, out long onDisk);
            if (problem != null)
            {
                Failures.Add($"round {round}: {problem}");
                _out.WriteLine($"FAIL round {round}: {problem}");
            }

            if (onDisk > lastSeen)
            {
                KillsAfterASave++;
            }

            lastSeen = Math.Max(lastSeen, onDisk);
            if (round % 25 == 0 || round == kills)
            {
                _out.WriteLine($"{round}/{kills} kills, {SavesSeen} saves seen, save count on disk {lastSeen}, {Failures.Count} failure(s)");
            }
        }

        return Failures.Count == 0;
    }

    /// <summary>One life of the game; returns the highest save count seen completed on disk before the kill.</summary>
    private long RunOnce(int round, double lifetime, long seenBefore)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { _game, "--headless", "--autoplay", "--frames", "100000000", "--speed", "3", "--seed", round.ToString(), "--data-dir", _dataDir })
        {
            start.ArgumentList.Add(arg);
        }

        using Process child = Process.Start(start) ?? throw new InvalidOperationException("Could not start the game.");
        child.OutputDataReceived += (_, _) => { };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        long seen = seenBefore;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < lifetime && !child.HasExited)
        {
            // A save is complete once the renamed file is in place; whatever is read here is a whole file.
            long? count = ReadSaveCount(PrefsPath, out bool torn);
            if (torn)
            {
                Failures.Add($"round {round}: a half-written save was visible on disk");
            }

            if (count is long n && n > seen)
            {
                SavesSeen += (int)(n - seen);
                seen = n;
            }

            Thread.Sleep(10);
        }

        if (!child.HasExited)
        {
            child.Kill(entireProcessTree: true);
        }
        else
        {
            Failures.Add($"round {round}: the game exited by itself with code {child.ExitCode} before the kill");
        }

        child.WaitForExit();
        return seen;
    }

    /// <summary>Null when the save left behind is sound; else what is wrong with it.</summary>
    private string? Check(long seenBeforeKill, out long onDisk)
    {
        onDisk = 0;
        var log = new CapturingLog();
        var store = new PreferenceStore(PrefsPath, log);
        if (log.Errors.Any())
        {
            return "the save did not open cleanly: " + string.Join(" | ", log.Errors);
        }

        onDisk = store.SaveCount;
        if (File.Exists(PrefsPath) && onDisk < seenBeforeKill)
        {
            return $"the save on disk (save {onDisk}) is older than one seen completed before the kill (save {seenBeforeKill})";
        }

        var progress = new SavedProgress(store);
        if (!float.IsFinite(progress.Currency) || progress.Currency < 0f)
        {
            return $"coins are {progress.Currency}";
        }

        if (progress.MapIndex < 0 || progress.LastClearedStateIndex < -1 || progress.PlayerLevel < 0)
        {
            return $"indices out of range: map {progress.MapIndex}, stage {progress.LastClearedStateIndex}, level {progress.PlayerLevel}";
        }

        if (!WeaponDropsText.TryRead(progress.WeaponsDropped, out _, out string error))
        {
            return "the dropped weapons are unreadable: " + error;
        }

        return null;
    }

    /// <summary>The save count of the file now on disk, or null when there is none or it cannot be read whole.</summary>
    internal static long? ReadSaveCount(string path) => ReadSaveCount(path, out _);

    /// <summary>As above; <paramref name="torn"/> is true when a file was there but was not whole JSON.</summary>
    internal static long? ReadSaveCount(string path, out bool torn)
    {
        torn = false;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            return doc.RootElement.TryGetProperty("saves", out JsonElement n) && n.TryGetInt64(out long v) ? v : 0;
        }
        catch (JsonException)
        {
            torn = true;
            return null;
        }
    }
}
