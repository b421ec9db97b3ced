namespace Vanguard.Engine.Tests;

/// <summary>
/// Classes that count allocated bytes run alone, after the parallel tests, so nothing else on the machine
/// (tiered compilation catching up under load) can show up in their counts.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
