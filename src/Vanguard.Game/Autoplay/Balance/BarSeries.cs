namespace Vanguard.Game.Autoplay.Balance;

/// <summary>One named row of values for a bar chart, one value per category.</summary>
public sealed record BarSeries(string Name, IReadOnlyList<double> Values);
