/*
 * Turns categories and series into grouped bars, one group per category and one bar per series,
 * and saves the chart as an SVG file. Category c is centred on x = c, and the bar positions, tick
 * marks and labels all rely on that.
 */
using ScottPlot;
using Vanguard.Game.Autoplay.Balance;
using BarSeries = Vanguard.Game.Autoplay.Balance.BarSeries;

namespace Vanguard.BalanceReport;

/// <summary>Draws the balance report's bar charts as SVG with ScottPlot.</summary>
public sealed class ScottPlotter : IBalancePlotter
{
    public const int Width = 900, Height = 420;

    public void Bars(string path, string title, string valueLabel, IReadOnlyList<string> categories, IReadOnlyList<BarSeries> series)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.YLabel(valueLabel);
        // At least 1, so that an empty series list does not divide by zero.
        int n = Math.Max(1, series.Count);
        double width = 0.8 / n;
        var bars = new List<Bar>();
        for (int s = 0; s < series.Count; s++)
        {
            Color color = plot.Add.Palette.GetColor(s);
            for (int c = 0; c < categories.Count; c++)
            {
                // A series shorter than the category list gets zero-height bars for the rest.
                double value = c < series[s].Values.Count ? series[s].Values[c] : 0;
                bars.Add(new Bar
                {
                    Position = c - 0.4 + (width * (s + 0.5)),
                    Value = value,
                    Size = width * 0.92,
                    FillColor = color,
                    LineWidth = 0,
                });
            }
        }

        plot.Add.Bars(bars);
        if (series.Count > 1)
        {
            for (int s = 0; s < series.Count; s++)
            {
                // Bars of all series are added in one call, so the legend is built by hand, using
                // the same palette index as the bars to keep the colours matched.
                plot.Legend.ManualItems.Add(new LegendItem { LabelText = series[s].Name, FillColor = plot.Add.Palette.GetColor(s) });
            }

            plot.ShowLegend(Alignment.UpperLeft);
        }

        Tick[] ticks = categories.Select((label, i) => new Tick(i, label)).ToArray();
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks);
        plot.Axes.Bottom.TickLabelStyle.Rotation = categories.Count > 12 ? -45 : 0;
        plot.Axes.Margins(bottom: 0);
        plot.SaveSvg(path, Width, Height);
    }
}
