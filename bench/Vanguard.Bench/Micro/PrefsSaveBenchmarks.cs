/*
 * Setup fills a preference store in a temporary directory of its own, and the two benchmarks then
 * work on that store. Cleanup deletes the directory with everything in it.
 */
using BenchmarkDotNet.Attributes;
using Vanguard.Engine.Services;
using Vanguard.Engine.Storage;

namespace Vanguard.Bench.Micro;

/// <summary>One save of a game-sized preference store (150 keys; temp file, flush, rename), and the per-frame auto-save check with nothing due.</summary>
public class PrefsSaveBenchmarks
{
    private const int KeyCount = 150;
    private string dir = null!;
    private PreferenceStore store = null!;
    private int n;

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("vanguard-bench-").FullName;
        store = new PreferenceStore(Path.Combine(dir, DataDirectory.PreferencesFileName), new CapturingLog());
        for (int i = 0; i < KeyCount; i++)
        {
            // Cycles through the three value types, giving 50 keys of each.
            switch (i % 3)
            {
                case 0: store.SetInt("DebugInt" + i, i); break;
                case 1: store.SetFloat("DebugFloat" + i, i * 0.37f); break;
                default: store.SetString("DebugLabel" + i, "value " + i); break;
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dir, recursive: true);

    [Benchmark(Description = "save, 150 keys")]
    public void Save()
    {
        // The counter makes the value differ on each call, so a save always follows a change. This
        // key is not among those from Setup; the first call adds it.
        store.SetInt("CurrencyPrefKey", n++);
        store.Save();
    }

    [Benchmark(Description = "auto-save check, nothing due")]
    public void AutoSaveIdle() => store.AutoSave(1.0);
}
