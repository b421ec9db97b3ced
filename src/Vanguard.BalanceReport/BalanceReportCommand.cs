using Vanguard.Engine.Hosting;
using Vanguard.Engine.Services;
using Vanguard.Game.Autoplay.Balance;

namespace Vanguard.BalanceReport;

/// <summary><c>--balance-report PATH [--runs N]</c>: plays the bot runs, then writes the report and its charts.</summary>
public static class BalanceReportCommand
{
    public const int DefaultRuns = 3;

    /// <summary>Returns the exit code: 0 when the report is written and no run raised an error, 1 otherwise.</summary>
    public static int Run(HostOptions options, ILog log, TextWriter progress)
    {
        string path = options.BalanceReportPath ?? throw new ArgumentException("no report path", nameof(options));
        int runs = options.Runs ?? DefaultRuns;
        // Each run's log beside the report: the bot's progress lines say where and why it lost.
        string stem = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileNameWithoutExtension(path));
        Directory.CreateDirectory(Path.GetDirectoryName(stem)!);
        List<RunRecord> records = BalanceRunner.Play(options, runs, log, progress, n => $"{stem}-run{n}.log");
        List<string> charts = BalanceReportWriter.Write(path, records, new ScottPlotter());
        log.Info($"Wrote the balance report {path} and {charts.Count} charts beside it.");
        int errors = records.Sum(r => r.Errors);
        if (errors > 0)
        {
            log.Error($"{errors} error(s) were raised by game code during the runs (see the report).");
            return 1;
        }

        return 0;
    }
}
