namespace Vanguard.Game.Autoplay.Balance;

/// <summary>Draws the report's charts to files (the report's own project does it with a plotting library).</summary>
public interface IBalancePlotter
{
    /// <summary>Writes an SVG bar chart to <paramref name="path"/>: the series side by side over each category.</summary>
    void Bars(string path, string title, string valueLabel, IReadOnlyList<string> categories, IReadOnlyList<BarSeries> series);
}
