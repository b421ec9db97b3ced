/*
 * Fills a preference store in a temporary directory with a mix of value types, then measures two
 * paths: changing a value and saving, and the AutoSave call when nothing is pending. The idle
 * measurement relies on coming second, after the last Save has written the pending change. The
 * directory is deleted even when a measurement throws.
 */
using Vanguard.Engine.Services;
using Vanguard.Engine.Storage;

namespace Vanguard.Bench;

/// <summary>What one save of a game-sized preference store costs (it runs inside a frame every few seconds while changes are pending).</summary>
public static class PrefsSaveBench
{
    private const int KeyCount = 150;

    public static void Run()
    {
        // A new GUID per run keeps simultaneous or aborted runs from sharing a directory.
        string dir = Path.Combine(Path.GetTempPath(), "vanguard-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var store = new PreferenceStore(Path.Combine(dir, DataDirectory.PreferencesFileName), new ConsoleLog());
            for (int i = 0; i < KeyCount; i++)
            {
                // Gives 50 keys of each type; i = 4, for instance, stores the float 1.48 under
                // DebugFloat4.
                switch (i % 3)
                {
                    case 0: store.SetInt("DebugInt" + i, i); break;
                    case 1: store.SetFloat("DebugFloat" + i, i * 0.37f); break;
                    default: store.SetString("DebugLabel" + i, "value " + i); break;
                }
            }

            int n = 0;
            Measurement m = Measure.PerIteration(
                () =>
                {
                    // The counter makes the value differ on each iteration, so there is a real
                    // change before each save.
                    store.SetInt("CurrencyPrefKey", n++);
                    store.Save();
                },
                warmup: 20,
                iterations: 200);

            Console.WriteLine($"prefs-save: {KeyCount} keys, temp file + flush to disk + rename");
            m.Print("per save");
            Console.WriteLine($"  file size {new FileInfo(store.FilePath!).Length} bytes");

            Measurement idle = Measure.PerIteration(() => store.AutoSave(1.0), warmup: 1000, iterations: 100_000);
            idle.Print("AutoSave per frame with nothing due");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
