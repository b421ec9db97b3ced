/*
 * Maps case names to benchmark entry points and runs the chosen ones in sequence within one
 * process. Arguments pass three stages: a help switch prints the names and ends, an unknown name
 * ends with exit code 2, and only then does a case run. No exception is caught here, so a case
 * that throws also stops the ones after it.
 */
using Vanguard.Bench;

// Each case prints its own figures. Whole-frame cases are classes with a static Run() on the project's harness
// (Measure.cs); micro cases are BenchmarkDotNet classes under Micro/. Register new cases here by name.
var cases = new SortedDictionary<string, Action>(StringComparer.Ordinal)
{
    ["frame-loop"] = FrameLoopBench.Run,
    ["prefs-save"] = Vanguard.Bench.Micro.MicroConfig.Case<Vanguard.Bench.Micro.PrefsSaveBenchmarks>(),
    ["core"] = Vanguard.Bench.Micro.MicroConfig.Case<Vanguard.Bench.Micro.CoreBenchmarks>(),
    ["hit"] = Vanguard.Bench.Micro.MicroConfig.Case<Vanguard.Bench.Micro.HitBenchmarks>(),
    ["pose"] = Vanguard.Bench.Micro.MicroConfig.Case<Vanguard.Bench.Micro.PoseBenchmarks>(),
    ["combat"] = CombatBench.Run,
    ["costs"] = CostsBench.Run,
    ["enemies"] = EnemiesBench.Run,
    ["enemies-250"] = () => EnemiesBench.Single(250),
    ["enemies-500"] = () => EnemiesBench.Single(500),
    ["tweens"] = TweenBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["navigation"] = NavigationBench.Run,
    ["ui"] = UiFrameBench.Run,
    ["render"] = RenderBench.Run,
    ["game"] = Vanguard.Bench.Game.GameBench.Run,
    ["game-standard"] = Vanguard.Bench.Game.GameBench.Standard,
    ["game-alloc"] = Vanguard.Bench.Game.GameBench.Allocations,
    ["game-scaling"] = Vanguard.Bench.Game.ScalingPlot.Run,
    ["game-stress"] = Vanguard.Bench.Game.GameBench.Stress,
    ["game-stress-1x"] = () => Vanguard.Bench.Game.GameBench.StressRun(1),
    ["game-stress-2x"] = () => Vanguard.Bench.Game.GameBench.StressRun(2),
    ["game-stress-alloc"] = Vanguard.Bench.Game.GameBench.StressAllocations,
    ["game-render"] = Vanguard.Bench.Game.GameRenderBench.Run,
};

// Help wins over other arguments, even unknown names beside it.
if (args.Any(a => a is "-h" or "--help" or "--list"))
{
    Console.WriteLine("usage: dotnet run -c Release --project bench/Vanguard.Bench -- [case...]");
    Console.WriteLine("cases: " + string.Join(", ", cases.Keys));
    return 0;
}

// The full list is checked before the first case runs, so a typo at the end shows before any long
// measurement. Matching is ordinal: Core is unknown, core runs.
string[] unknown = args.Where(a => !cases.ContainsKey(a)).ToArray();
if (unknown.Length > 0)
{
    Console.Error.WriteLine($"Unknown case(s): {string.Join(", ", unknown)}. Cases: {string.Join(", ", cases.Keys)}");
    return 2;
}

// With no arguments the cases run in the dictionary's ordinal key order, otherwise as typed with
// repeats dropped: hit core hit runs hit, then core.
IEnumerable<string> selected = args.Length == 0 ? cases.Keys : args.Distinct();
foreach (string name in selected)
{
    cases[name]();
    Console.WriteLine();
}

return 0;
