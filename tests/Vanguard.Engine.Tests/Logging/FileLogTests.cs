/*
 * Exercises FileLog against real files, covering line format, level filtering, rotation and
 * failure to open, and TeeLog against in-memory logs. xUnit creates a new instance of the class
 * for each test and disposes it afterwards, so each test has its own temporary folder and can
 * count the files in it exactly.
 */
using Vanguard.Engine.Services;
using Vanguard.Engine.Tests.Storage;

namespace Vanguard.Engine.Tests.Logging;

public sealed class FileLogTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string LogPath => _dir.File("log.txt");

    private static string Read(string path)
    {
        // Sharing must allow writing, because the log may still hold the file open for writing
        // when it is read.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(s).ReadToEnd();
    }

    [Fact]
    public void Lines_reach_the_file_at_once_with_their_level_and_below_the_minimum_are_dropped()
    {
        using FileLog log = FileLog.Open(LogPath, null)!;
        log.Debug("too fine");
        log.Info("level 3 loaded");
        log.Error("boom", new InvalidOperationException("cause"));

        // Read while the log is still open: a crash right now would keep both lines.
        string[] lines = Read(LogPath).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[info\] level 3 loaded$", lines[0]);
        // The exception was never thrown and so has no stack trace, which keeps the entry on one
        // line and the count at two.
        Assert.Contains("[error] boom: System.InvalidOperationException: cause", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Each_run_starts_a_fresh_file_and_only_the_last_few_runs_are_kept()
    {
        for (int run = 1; run <= 6; run++)
        {
            using FileLog log = FileLog.Open(LogPath, null)!;
            log.Info("run " + run);
        }

        Assert.Contains("run 6", Read(LogPath), StringComparison.Ordinal);
        for (int n = 1; n <= FileLog.KeptFiles; n++)
        {
            // Old files are numbered from the newest back: n = 1 holds run 5 and n = 2 holds run
            // 4.
            Assert.Contains("run " + (6 - n), Read(FileLog.OldFilePath(LogPath, n)), StringComparison.Ordinal);
        }

        // The extra one is the current file. Anything older than the kept runs must have been
        // deleted.
        Assert.Equal(FileLog.KeptFiles + 1, Directory.GetFiles(_dir.Path).Length);
    }

    [Fact]
    public void A_long_run_rotates_so_the_files_stay_bounded()
    {
        const long max = 400;
        using (FileLog log = FileLog.Open(LogPath, null, max)!)
        {
            for (int i = 0; i < 500; i++)
            {
                log.Info($"line {i:D4} of a long session");
            }
        }

        string[] files = Directory.GetFiles(_dir.Path);
        Assert.Equal(FileLog.KeptFiles + 1, files.Length);
        // A line takes about 60 bytes, so the margin of 100 lets one line cross the limit before
        // rotation. Unrotated, the 500 lines would come to nearly 30,000 bytes.
        Assert.All(files, f => Assert.True(new FileInfo(f).Length < max + 100, $"{f} is {new FileInfo(f).Length} bytes"));
        Assert.Contains("line 0499", Read(LogPath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_once_and_the_game_goes_on()
    {
        string blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "");
        var console = new CapturingLog();

        // A path below an ordinary file can never be created, which forces the failure without
        // relying on permissions.
        Assert.Null(FileLog.Open(Path.Combine(blocker, "log.txt"), console));
        string warning = Assert.Single(console.Lines).Message;
        Assert.Contains(blocker, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tee_sends_each_line_to_every_log_at_that_logs_own_level()
    {
        var all = new CapturingLog();
        var errorsOnly = new CapturingLog { MinimumLevel = LogLevel.Error };
        var tee = new TeeLog(all, errorsOnly);
        // The tee reports the lowest level among its logs, so that callers checking it do not skip
        // lines one of them wants.
        Assert.Equal(LogLevel.Debug, tee.MinimumLevel);

        tee.Info("i");
        tee.Error("e");

        Assert.Equal(new[] { "i", "e" }, all.Lines.Select(l => l.Message));
        Assert.Equal(new[] { "e" }, errorsOnly.Lines.Select(l => l.Message));
    }
}
