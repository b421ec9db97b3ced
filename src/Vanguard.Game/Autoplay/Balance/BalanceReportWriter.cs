/*
 * Turns recorded bot runs into a Markdown report and SVG bar charts. Write gathers the stage keys
 * and damage kinds seen in the runs, draws the charts through the plotter it is given, and then
 * has Markdown build the text, which links to the charts already drawn. The stage list and kind
 * list are computed once and passed on, so charts and tables show the same rows in the same order.
 * Per-stage figures average over the runs that reached a stage, while damage figures divide by the
 * number of runs.
 */
using System.Globalization;
using System.Text;
using Vanguard.Game.Content;
using Vanguard.Game.Content.MapLoading;

namespace Vanguard.Game.Autoplay.Balance;

/// <summary>
/// Writes the balance report: a Markdown file with the runs, the targets, time, deaths, coins and levels per
/// stage and the damage taken per enemy kind, and SVG charts of them beside it (named after the report).
/// </summary>
public static class BalanceReportWriter
{
    /// <summary>Minutes a map should take a newcomer.</summary>
    public const double MapMinutesLow = 8, MapMinutesHigh = 15;

    /// <summary>Deaths allowed on the first map.</summary>
    public const int FirstMapDeaths = 2;

    /// <summary>
    /// Passed to the number formatting here so that a decimal stays "2.5" whatever the machine's
    /// locale, which keeps reports from different machines comparable.
    /// </summary>
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    /// <summary>Writes the report to <paramref name="path"/> and the charts beside it; returns the chart files written.</summary>
    public static List<string> Write(string path, IReadOnlyList<RunRecord> runs, IBalancePlotter plotter)
    {
        // The path is made absolute first because a bare file name such as "report.md" has no
        // directory part of its own to create or to put the charts in.
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        string stem = Path.GetFileNameWithoutExtension(path);
        IReadOnlyList<MapData> maps = MapCatalogue.ReadAll();
        var stages = StageKeys(runs);
        // Labels follow the order of stages, and Mean returns its values in that same order, so
        // bar and label match by index. Stages count from 0 in the records and from 1 here: map 0,
        // stage 0 becomes "0.1".
        string[] labels = stages.Select(k => $"{k.Map}.{k.Stage + 1}").ToArray();
        var charts = new List<(string File, string Title)>();

        // Draws one chart and notes its bare file name, so the report can link to it relatively
        // and the folder can be moved as a whole. For "report.md", the name "time" gives
        // "report-time.svg". The order of calls is the order of the Charts section and of the
        // returned list.
        void Chart(string name, string title, string unit, IReadOnlyList<string> categories, params BarSeries[] series)
        {
            string file = $"{stem}-{name}.svg";
            plotter.Bars(Path.Combine(dir, file), title, unit, categories, series);
            charts.Add((file, title));
        }

        Chart("time", "Time per stage (mean of the runs)", "seconds", labels, new BarSeries("seconds", Mean(runs, stages, s => s.Seconds)));
        Chart("deaths", "Deaths per stage (mean of the runs)", "deaths", labels, new BarSeries("deaths", Mean(runs, stages, s => s.Deaths)));
        Chart("coins", "Coins per stage (mean of the runs)", "coins", labels,
            new BarSeries("earned", Mean(runs, stages, s => s.CoinsEarned)), new BarSeries("spent", Mean(runs, stages, s => s.CoinsSpent)));
        Chart("levels", "Levels bought per stage (mean of the runs)", "levels", labels,
            new BarSeries("player", Mean(runs, stages, s => s.PlayerLevelsBought)), new BarSeries("weapon", Mean(runs, stages, s => s.WeaponLevelsBought)));
        var kinds = DamageKinds(runs);
        // A run that took no damage from a kind counts as 0 in its mean. The check for no runs is
        // needed because Average throws on an empty sequence.
        Chart("damage", "Damage taken per enemy kind (mean per run)", "health lost", kinds,
            new BarSeries("damage", kinds.Select(k => runs.Count == 0 ? 0 : runs.Average(r => (double)r.Stages.Sum(s => s.DamageTaken.GetValueOrDefault(k)))).ToList()));

        File.WriteAllText(path, Markdown(runs, maps, stages, kinds, charts));
        return charts.Select(c => Path.Combine(dir, c.File)).ToList();
    }

    private static string Markdown(IReadOnlyList<RunRecord> runs, IReadOnlyList<MapData> maps, List<(int Map, int Stage)> stages, List<string> kinds, List<(string File, string Title)> charts)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Balance report");
        sb.AppendLine();
        // The seed range is worked out from the first record and the count, which relies on runs
        // being in order with consecutive seeds, as BalanceRunner.Play makes them: 5 runs from
        // seed 10 read "10 to 14".
        int seed = runs.Count > 0 ? runs[0].Seed : 0;
        sb.AppendLine(Ci, $"{runs.Count} bot run(s) of maps 0 to {BalanceRunner.MapsToPlay - 1}, each from a fresh save (seeds {seed} to {seed + runs.Count - 1}). Times are game time.");
        string skills = string.Join(", ", runs.Select(r => r.Skill).Distinct().Select(k => k.ToString().ToLowerInvariant()));
        sb.AppendLine();
        sb.AppendLine(Ci, $"Played by the bot's {(skills.Length == 0 ? "newcomer" : skills)} profile (`--bot-skill`; the report plays the newcomer unless told otherwise): the newcomer reads each popup for seconds, reacts late, steers loosely, stands closer than is wise and learns dogs' leaps from the first blast (docs/balance.md).");
        sb.AppendLine();

        sb.AppendLine("## Runs");
        sb.AppendLine();
        sb.AppendLine("| run | seed | maps finished | time | deaths | coins earned | coins spent | player level | weapons picked up | errors | stopped because |");
        sb.AppendLine("| ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | --- | ---: | --- |");
        foreach (RunRecord r in runs)
        {
            sb.AppendLine(Ci, $"| {r.Number} | {r.Seed} | {r.MapsFinished} | {Minutes(r.Seconds)} | {r.Deaths} | {r.CoinsEarned:0} | {r.CoinsSpent:0} | {r.PlayerLevel} | {(r.WeaponsPicked.Count == 0 ? "-" : string.Join(", ", r.WeaponsPicked))} | {r.Errors} | {r.StoppedBecause ?? "finished"} |");
        }

        sb.AppendLine();
        sb.AppendLine("## Targets");
        sb.AppendLine();
        sb.AppendLine("| map | runs that finished it | time (mean, min–max) | target | deaths (mean, max) | target |");
        sb.AppendLine("| --- | ---: | --- | --- | --- | --- |");
        // Bounded by the catalogue as well, since maps is indexed by m below.
        for (int m = 0; m < BalanceRunner.MapsToPlay && m < maps.Count; m++)
        {
            // Only runs that finished the map are judged; a run stopped halfway would otherwise
            // pull the mean time down.
            var finished = runs.Where(r => MapCleared(r, m, maps[m].Stages.Count)).ToList();
            // Filtering by map alone also takes in the walk to the map's end, so this is the whole
            // time on the map, in minutes.
            var times = finished.Select(r => r.Stages.Where(s => s.Map == m).Sum(s => s.Seconds) / 60).ToList();
            var deaths = finished.Select(r => r.Stages.Where(s => s.Map == m).Sum(s => s.Deaths)).ToList();
            string time = times.Count == 0 ? "-" : string.Create(Ci, $"{times.Average():0.0} min ({times.Min():0.0}–{times.Max():0.0})");
            // Each run must fall within the limits, ends included, not just the mean: runs of 9
            // and 16 minutes average 12.5 and still read "missed".
            string timeOk = times.Count == 0 ? "not reached" : times.All(t => t >= MapMinutesLow && t <= MapMinutesHigh) ? "met" : "missed";
            string death = deaths.Count == 0 ? "-" : string.Create(Ci, $"{deaths.Average():0.0} ({deaths.Max()})");
            // Only map 0 has a death target, and the worst run decides it: 1 and 3 deaths average
            // 2.0 but miss a limit of 2.
            string deathOk = m != 0 ? "-" : deaths.Count == 0 ? "not reached" : deaths.Max() <= FirstMapDeaths ? "met" : "missed";
            sb.AppendLine(Ci, $"| {m} {maps[m].Name} | {finished.Count} of {runs.Count} | {time} | {MapMinutesLow:0}–{MapMinutesHigh:0} min: {timeOk} | {death} | {(m == 0 ? $"at most {FirstMapDeaths}: {deathOk}" : "-")} |");
        }

        // Pay is listed only where the first stage was cleared, as an unfinished stage would show
        // part of its coins. The second stage below need only have been entered, so the two lists
        // can differ in length.
        var firstStage = runs.Select(r => r.Stages.FirstOrDefault(s => s.Map == 0 && s.Stage == 0)).Where(s => s is { Cleared: true }).ToList();
        var afterFirst = runs.Select(r => r.Stages.FirstOrDefault(s => s.Map == 0 && s.Stage == 1)).Where(s => s != null).ToList();
        sb.AppendLine();
        sb.AppendLine(Ci, $"First upgrade after the first stage: the first stage paid {Join(firstStage.Select(s => s!.CoinsEarned))} coins; levels bought on the second stage: {Join(afterFirst.Select(s => (float)(s!.PlayerLevelsBought + s.WeaponLevelsBought)))}.");
        sb.AppendLine();

        sb.AppendLine("## Per stage");
        sb.AppendLine();
        sb.AppendLine("Means over the runs that reached the stage.");
        sb.AppendLine();
        sb.AppendLine("| stage | name | runs | cleared | seconds | deaths | coins earned | coins spent | player levels | weapon levels |");
        sb.AppendLine("| --- | --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        foreach ((int map, int stage) in stages)
        {
            // Never empty, because the stage keys were collected from these same runs; the
            // averages below depend on that.
            var here = runs.SelectMany(r => r.Stages.Where(s => s.Map == map && s.Stage == stage)).ToList();
            // The row past a map's last stage is the walk from the beaten boss to the map's end.
            string name = map < maps.Count && stage < maps[map].Stages.Count ? maps[map].Stages[stage].Name : map < maps.Count && stage == maps[map].Stages.Count ? "(to the map's end)" : "?";
            sb.AppendLine(Ci, $"| {map}.{stage + 1} | {name} | {here.Count} | {here.Count(s => s.Cleared)} | {here.Average(s => s.Seconds):0} | {here.Average(s => s.Deaths):0.0} | {here.Average(s => s.CoinsEarned):0} | {here.Average(s => s.CoinsSpent):0} | {here.Average(s => s.PlayerLevelsBought):0.0} | {here.Average(s => s.WeaponLevelsBought):0.0} |");
        }

        sb.AppendLine();
        sb.AppendLine("## Damage taken per enemy kind");
        sb.AppendLine();
        sb.AppendLine("Told apart by the size of each hit (each attack deals its own amount); a blast beside a dog counts as the dog's.");
        sb.AppendLine();
        // The header, the alignment row and each kind's row all walk this list, so their columns
        // stay in step.
        var damageMaps = runs.SelectMany(r => r.Stages).Select(s => s.Map).Distinct().Order().ToList();
        sb.AppendLine(Ci, $"| source |{string.Concat(damageMaps.Select(m => $" map {m} |"))} health lost per run (mean) | share |");
        sb.AppendLine(Ci, $"| --- |{string.Concat(damageMaps.Select(_ => " ---: |"))} ---: | ---: |");
        double all = runs.Sum(r => r.Stages.Sum(s => s.DamageTaken.Values.Sum()));
        foreach (string kind in kinds)
        {
            double total = runs.Sum(r => r.Stages.Sum(s => s.DamageTaken.GetValueOrDefault(kind)));
            // Divided by all runs, even those that never reached the map, so that the map columns
            // add up to the per-run mean beside them, apart from rounding. It is formatted apart
            // from the AppendLine call, so it must name the invariant culture itself.
            string perMap = string.Concat(damageMaps.Select(m => FormattableString.Invariant($" {(runs.Count == 0 ? 0 : runs.Sum(r => r.Stages.Where(s => s.Map == m).Sum(s => s.DamageTaken.GetValueOrDefault(kind))) / runs.Count):0} |")));
            // The percent format multiplies by 100: 30 of 120 health lost is 0.25 and prints as
            // 25%. With no damage at all the share is set to 0 rather than dividing by zero.
            sb.AppendLine(Ci, $"| {kind} |{perMap} {(runs.Count == 0 ? 0 : total / runs.Count):0} | {(all > 0 ? total / all : 0):0%} |");
        }

        sb.AppendLine();
        sb.AppendLine("## Charts");
        sb.AppendLine();
        foreach ((string file, string title) in charts)
        {
            sb.AppendLine(Ci, $"![{title}]({file})");
            sb.AppendLine();
        }

        sb.AppendLine("## The economy on paper");
        sb.AppendLine();
        sb.AppendLine("What the maps pay with every enemy killed once (deaths replay a stage and pay it again), against the level costs.");
        sb.AppendLine();
        // Worked out from the content tables alone, for every map in the catalogue, so it appears
        // in full even when the runs covered fewer maps.
        sb.Append(EconomySheet.Markdown(maps, PlayerLevelTable.Load(), WeaponCatalogue.Load()));
        return sb.ToString();
    }

    /// <summary>
    /// The count may exceed stageCount because the walk to the map's end is a record of its own,
    /// closed as cleared when the next map loads. Maps are finished in order from 0, so map 0 needs
    /// MapsFinished of at least 1.
    /// </summary>
    private static bool MapCleared(RunRecord r, int map, int stageCount) =>
        r.Stages.Count(s => s.Map == map && s.Cleared) >= stageCount && r.MapsFinished > map;

    /// <summary>
    /// Tuples sort by map first and then by stage, so (0, 2) comes before (1, 0).
    /// </summary>
    private static List<(int Map, int Stage)> StageKeys(IReadOnlyList<RunRecord> runs) =>
        runs.SelectMany(r => r.Stages).Select(s => (s.Map, s.Stage)).Distinct().Order().ToList();

    private static List<string> DamageKinds(IReadOnlyList<RunRecord> runs)
    {
        string[] order = { "soldier", "dog", "heavy", "turret", "boss", "barrel", "other" };
        var seen = runs.SelectMany(r => r.Stages).SelectMany(s => s.DamageTaken.Keys).ToHashSet();
        // The first six kinds are listed even when they did no damage; "other", at index 6,
        // appears only when seen. A kind missing from the order array gets no row or bar, so a new
        // kind in DamageSources has to be added there, and the 6 kept equal to the index of
        // "other".
        return order.Where(k => seen.Contains(k) || Array.IndexOf(order, k) < 6).ToList();
    }

    private static List<double> Mean(IReadOnlyList<RunRecord> runs, List<(int Map, int Stage)> stages, Func<StageRecord, double> value) =>
        stages.Select(k =>
        {
            // Runs that never reached the stage are left out instead of counting as 0: with 30 and
            // 50 seconds and a third run that stopped earlier, the mean is 40.
            var here = runs.SelectMany(r => r.Stages.Where(s => s.Map == k.Map && s.Stage == k.Stage)).ToList();
            return here.Count == 0 ? 0 : here.Average(value);
        }).ToList();

    /// <summary>
    /// Both parts are cut, not rounded, so the seconds never show as 60: 125.9 gives "2:05" and
    /// 119.9 gives "1:59".
    /// </summary>
    private static string Minutes(double seconds) => string.Create(Ci, $"{(int)(seconds / 60)}:{(int)(seconds % 60):00}");

    private static string Join(IEnumerable<float> values)
    {
        var list = values.ToList();
        return list.Count == 0 ? "-" : string.Join(", ", list.Select(v => v.ToString("0", Ci)));
    }
}
