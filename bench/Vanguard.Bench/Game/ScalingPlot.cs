/*
 * Times the stress fight once for each entry in Loads, then reports the same (load, ms) pairs
 * twice: as console rows, and as markup that Svg builds and Run writes to the current directory,
 * replacing an earlier plot. Measuring is finished before any row is printed. The first pair is
 * the reference for both the table's ratio and the dashed line, so noise in that one run shifts
 * every comparison.
 */
using System.Globalization;
using System.Text;

namespace Vanguard.Bench.Game;

/// <summary>
/// Frame cost of the stress fight against its load (soldiers and rounds together), printed as a table and drawn
/// as an SVG line plot with the straight line through the first point, so anything worse than linear shows.
/// </summary>
public static class ScalingPlot
{
    /// <summary>
    /// Kept ascending and above zero: the first load is a divisor, and the last one sets the right
    /// end of the x axis.
    /// </summary>
    private static readonly double[] Loads = { 0.25, 0.5, 1.0, 1.5, 2.0 };

    public static void Run()
    {
        string path = Path.GetFullPath("frame-cost-vs-load.svg");
        Console.WriteLine("game-scaling: stress fight, median ms per frame against load (1x = 500 soldiers, 5000 rounds)");
        var points = new List<(double Load, double Ms)>();

        // A first fight, not counted: the first run of a process is slower while the JIT still tiers the code up.
        GameBench.StressRun(Loads[0], frames: 120);
        foreach (double load in Loads)
        {
            double ms = GameBench.StressRun(load, frames: 120);
            points.Add((load, ms));
        }

        foreach ((double load, double ms) in points)
        {
            // The ratio is the measured time over the time predicted by scaling the first point:
            // with 2 ms at 0.25x and 10 ms at 1x, 10 / 2 * 0.25 / 1 gives 1.25, a quarter above
            // linear.
            Console.WriteLine($"  {load:0.##}x: {ms:F2} ms/frame ({ms / points[0].Ms * points[0].Load / load:F2} of linear from the first point)");
        }

        File.WriteAllText(path, Svg(points));
        Console.WriteLine($"  plot written to {path}");
    }

    private static string Svg(List<(double Load, double Ms)> points)
    {
        const double w = 640, h = 400, left = 64, right = 24, top = 40, bottom = 56;
        double maxX = Loads[^1];
        // The taller of the measured peak and the dashed line's right end, plus a tenth, so both
        // fit: 2 ms at 0.25x puts the line at 16 ms for 2x, and a measured peak of 20 ms then
        // gives 22.
        double maxY = Math.Max(points.Max(p => p.Ms), points[0].Ms / points[0].Load * maxX) * 1.1;
        string X(double x) => (left + (x / maxX * (w - left - right))).ToString("F1", CultureInfo.InvariantCulture);
        // SVG's y grows downward, hence the subtraction: 0 lands on 344 and maxY on 40. The
        // invariant culture matters because a decimal comma would break up the coordinate pairs in
        // the polyline.
        string Y(double y) => (h - bottom - (y / maxY * (h - top - bottom))).ToString("F1", CultureInfo.InvariantCulture);
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        sb.Append("<rect width=\"100%\" height=\"100%\" fill=\"white\"/>\n");
        sb.Append(CultureInfo.InvariantCulture, $"<text x=\"{w / 2}\" y=\"22\" text-anchor=\"middle\" font-size=\"14\">Stress fight: median ms per simulated frame against load</text>\n");
        sb.Append($"<line x1=\"{X(0)}\" y1=\"{Y(0)}\" x2=\"{X(maxX)}\" y2=\"{Y(0)}\" stroke=\"black\"/>\n");
        sb.Append($"<line x1=\"{X(0)}\" y1=\"{Y(0)}\" x2=\"{X(0)}\" y2=\"{Y(maxY)}\" stroke=\"black\"/>\n");
        foreach (double load in Loads)
        {
            sb.Append(CultureInfo.InvariantCulture, $"<text x=\"{X(load)}\" y=\"{h - bottom + 18}\" text-anchor=\"middle\">{load:0.##}x</text>\n");
        }

        // The largest power of ten not above half the axis: a maxY of 22 gives 10, with grid lines
        // at 10 and 20.
        double step = Math.Pow(10, Math.Floor(Math.Log10(maxY / 2)));
        for (double y = step; y < maxY; y += step)
        {
            sb.Append(CultureInfo.InvariantCulture, $"<line x1=\"{X(0)}\" y1=\"{Y(y)}\" x2=\"{X(maxX)}\" y2=\"{Y(y)}\" stroke=\"#ddd\"/><text x=\"{left - 6}\" y=\"{Y(y)}\" text-anchor=\"end\" dy=\"4\">{y:0}</text>\n");
        }

        sb.Append(CultureInfo.InvariantCulture, $"<text x=\"{w / 2}\" y=\"{h - 12}\" text-anchor=\"middle\">load (1x = 500 soldiers, 5000 rounds in flight)</text>\n");
        sb.Append(CultureInfo.InvariantCulture, $"<text transform=\"rotate(-90)\" x=\"{-(h / 2)}\" y=\"16\" text-anchor=\"middle\">ms per frame</text>\n");
        double slope = points[0].Ms / points[0].Load;
        sb.Append($"<line x1=\"{X(0)}\" y1=\"{Y(0)}\" x2=\"{X(maxX)}\" y2=\"{Y(slope * maxX)}\" stroke=\"#999\" stroke-dasharray=\"5,4\"/>\n");
        sb.Append("<polyline fill=\"none\" stroke=\"#1f6fd1\" stroke-width=\"2\" points=\"");
        sb.AppendJoin(' ', points.Select(p => X(p.Load) + "," + Y(p.Ms)));
        sb.Append("\"/>\n");
        foreach ((double load, double ms) in points)
        {
            // The last label sits left of its point, inside the plot.
            string place = load >= maxX ? "dx=\"-8\" text-anchor=\"end\"" : "dx=\"6\"";
            sb.Append(CultureInfo.InvariantCulture, $"<circle cx=\"{X(load)}\" cy=\"{Y(ms)}\" r=\"4\" fill=\"#1f6fd1\"/><text x=\"{X(load)}\" y=\"{Y(ms)}\" {place} dy=\"-8\">{ms:F1}</text>\n");
        }

        sb.Append($"<text x=\"{X(maxX)}\" y=\"{h - bottom - 10}\" text-anchor=\"end\" fill=\"#999\">dashed: linear from the first point</text>\n");
        sb.Append("</svg>\n");
        return sb.ToString();
    }
}
