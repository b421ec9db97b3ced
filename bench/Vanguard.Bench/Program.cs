using Vanguard.Bench;

// Benchmarks by name: `dotnet run -c Release --project bench/Vanguard.Bench -- NAME` (no name runs all).
var cases = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["ui-frame"] = UiFrameBench.Run,
};

string[] wanted = args.Length > 0 ? args : cases.Keys.ToArray();
foreach (string name in wanted)
{
    if (cases.TryGetValue(name, out Action? run))
    {
        run();
    }
    else
    {
        Console.Error.WriteLine($"No benchmark named '{name}'. Benchmarks: {string.Join(", ", cases.Keys)}.");
        return 1;
    }
}

return 0;
