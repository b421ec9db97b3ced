using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Vanguard.Bench.Micro;

/// <summary>How the micro cases run: in this process (no generated project to restore and build), with bytes per operation.</summary>
public static class MicroConfig
{
    public static IConfig Create() =>
        ManualConfig.CreateMinimumViable()
            .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(4).WithIterationCount(12))
            .AddDiagnoser(MemoryDiagnoser.Default)
            .WithOptions(ConfigOptions.DisableLogFile)
            .WithArtifactsPath(Path.Combine(AppContext.BaseDirectory, "BenchmarkDotNet.Artifacts"));

    /// <summary>A case entry for the bench's command line: runs one benchmark class.</summary>
    public static Action Case<T>() => () => BenchmarkRunner.Run<T>(Create());
}
