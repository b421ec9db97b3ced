/*
 * Picks a check from the first argument, reads the rest as name and value pairs, and turns the
 * outcome into an exit code: 0 when the check passed, 1 when it failed, 2 when the command is
 * missing or unknown. The kill test launches the game as a separate process that it can kill,
 * while the soak steps the engine inside this one.
 */
using System.Diagnostics;

namespace Vanguard.Reliability;

/// <summary>
/// Reliability checks that run the real game: <c>kill-test</c> (saves that survive SIGKILL) and <c>soak</c>
/// (a long bot run whose live objects, pooled instances and memory must stay flat).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string command = args.Length > 0 ? args[0] : "";
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        // A name at the end without a value is dropped and its fallback applies; a repeated name
        // keeps its last value. Names keep their dashes as keys.
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            options[args[i]] = args[i + 1];
        }

        string Get(string name, string fallback) => options.TryGetValue(name, out string? v) ? v : fallback;
        // The game assembly is looked up beside this tool, so both must be in the same output
        // folder.
        string game = Path.Combine(AppContext.BaseDirectory, "Vanguard.dll");
        switch (command)
        {
            case "kill-test":
            {
                int kills = int.Parse(Get("--kills", "1000"));
                // The process id gives runs without an explicit folder separate saves.
                string dir = Get("--data-dir", Path.Combine(Path.GetTempPath(), "vanguard-kill-" + Environment.ProcessId));
                var test = new KillTest(game, dir, int.Parse(Get("--seed", "1")), Console.Out);
                var clock = Stopwatch.StartNew();
                bool ok = test.Run(kills, double.Parse(Get("--min-seconds", "0.4")), double.Parse(Get("--max-seconds", "2.5")));
                Console.WriteLine($"Kill test: {test.Kills} kills, {test.SavesSeen} saves seen completed, {test.KillsAfterASave} rounds that saved before the kill, " +
                                  $"{test.Failures.Count} failure(s), {clock.Elapsed.TotalMinutes:0.0} min; data in {dir}.");
                return ok ? 0 : 1;
            }

            case "soak":
            {
                var soak = new Soak(Console.Out);
                bool ok = soak.Run(
                    TimeSpan.FromMinutes(double.Parse(Get("--minutes", "30"))),
                    Get("--csv", "soak.csv"),
                    int.Parse(Get("--seed", "1")));
                return ok ? 0 : 1;
            }

            default:
                Console.Error.WriteLine("Usage: Vanguard.Reliability kill-test [--kills N] [--seed S] [--data-dir DIR] [--min-seconds A] [--max-seconds B]");
                Console.Error.WriteLine("       Vanguard.Reliability soak [--minutes M] [--csv PATH] [--seed S]");
                return 2;
        }
    }
}
