/*
 * Tests the balance report from its command line to its files. Option parsing is checked first,
 * then the sorting of single hits by amount into enemy kinds, on plain and on scaled maps. The
 * writer is fed hand-made run records and a plotter that only remembers its calls, so the expected
 * table cells can be worked out by hand. The real plotter is tried separately by reading its SVG
 * back, and a short real bot run checks that the records are filled in from play. Files go to a
 * temporary directory that lasts for one test.
 */
using System.Xml.Linq;
using Vanguard.BalanceReport;
using Vanguard.Engine.Hosting;
using Vanguard.Engine.Services;
using Vanguard.Game.Autoplay.Balance;
using Vanguard.Game.Content;
using Vanguard.Game.Content.MapLoading;
using static Vanguard.Game.Content.Templates.EnemyTemplates;

namespace Vanguard.Game.Tests.Autoplay;

/// <summary>
/// xUnit runs the classes of one collection one after another, never in parallel. It also builds a
/// new instance for each test case, so no two cases share the directory below.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BalanceReportTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("balance").FullName;

    /// <summary>
    /// The delete has to be recursive because the tests leave reports and charts in the directory,
    /// and a plain delete fails on one that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Covers both spellings, "--name value" and "--name=value", and the options in either order. A
    /// null count means that --runs was not given, which must stay distinguishable from a number.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--balance-report", "out/report.md" }, null)]
    [InlineData(new[] { "--balance-report", "out/report.md", "--runs", "5" }, 5)]
    [InlineData(new[] { "--runs=2", "--balance-report=out/report.md" }, 2)]
    public void The_balance_report_runs_headless_with_the_bot(string[] args, int? runs)
    {
        HostOptions o = CommandLine.Parse(args);

        // The relative path comes out absolute, resolved against the current directory, so both
        // sides of the comparison depend on the same working directory.
        Assert.Equal(Path.GetFullPath("out/report.md"), o.BalanceReportPath);
        // None of the argument lists names these two switches: asking for a report must turn both
        // on by itself.
        Assert.True(o.Headless && o.Autoplay);
        Assert.Equal(runs, o.Runs);
    }

    /// <summary>
    /// Unscaled amounts with the kind expected for each. The heavy and the barrel are tried with a
    /// dog nearby, so the flag alone must not turn a hit into the dog's. The amount 3.3 matches no
    /// attack and falls to "other".
    /// </summary>
    public static TheoryData<float, bool, string> Hits => new()
    {
        { Values.SoldierDamage, false, "soldier" },
        { Values.HeavyGunDamage, false, "heavy" },
        { Values.HeavyDamage, true, "heavy" },
        { Values.TurretGunDamage, false, "turret" },
        { Values.BossDamage, false, "boss" },
        { Values.BarrelDamage, true, "barrel" },
        { Values.DogBlast, true, "dog" },
        { Values.GrenadeDamage, false, "boss" },
        { 3.3f, false, "other" },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_is_put_down_to_the_enemy_whose_attack_deals_that_much(float amount, bool dogNearby, string kind)
    {
        Assert.Equal(kind, DamageSources.Classify(amount, dogNearby));
    }

    // On a map whose enemies hit for a share of their kinds' amounts (kept whole), each kind is still told apart, the barrel's blast too.
    public static TheoryData<float, float, bool, string> ScaledHits => new()
    {
        { 0.5f, 3f, false, "soldier" },  // 6 halved
        { 0.5f, 2f, false, "heavy" },    // the heavy's pellet, 4 halved
        { 0.5f, 6f, true, "dog" },
        { 0.5f, 7f, false, "boss" },     // 13 and 14 both come to 7: the boss's strike and grenade
        { 0.5f, 18f, true, "barrel" },       // the blast of 35, halved and kept whole
        { 0.95f, 7f, false, "turret" },  // 6.65 rounds up
        { 0.95f, 13f, false, "boss" },   // the grenade's 13.3
        { 0.95f, 5.7f, false, "other" }, // an unrounded amount no attack deals
        { 0.95f, Values.SoldierDamage, false, "soldier" }, // 5.7 is kept as 6
    };

    [Theory]
    [MemberData(nameof(ScaledHits))]
    public void A_hit_on_a_scaled_map_is_put_down_to_the_kind_whose_scaled_amount_it_is(float hits, float amount, bool dogNearby, string kind)
    {
        // The expected amount is the scaled one after rounding. At 0.95 a soldier's 6 becomes 5.7
        // and lands as 6, so 6 is the soldier's while a raw 5.7 belongs to nobody.
        Assert.Equal(kind, DamageSources.Classify(amount, dogNearby, hits));
    }

    /// <summary>
    /// Guards the map files: a new scale in one of them can make two kinds round to the same
    /// amount, and the report would then blame the wrong enemy. Two attacks of one kind may
    /// coincide, as the boss's strike and grenade do at 0.5.
    /// </summary>
    [Fact]
    public void The_maps_scales_keep_every_kinds_hit_apart_on_each_map()
    {
        (float Amount, string Kind)[] attacks =
        {
            (Values.SoldierDamage, "soldier"), (Values.HeavyDamage, "heavy"), (Values.HeavyGunDamage, "heavy"), (Values.TurretGunDamage, "turret"),
            (Values.BossDamage, "boss"), (Values.DogBlast, "dog"), (Values.GrenadeDamage, "boss"), (Values.BarrelDamage, "barrel"),
        };
        foreach (MapData map in MapCatalogue.ReadAll())
        {
            foreach ((float amount, string kind) in attacks)
            {
                float hit = Scaled(amount, map.Hits);
                // Exact float equality is intended here, since a rounded amount is a whole number
                // and equals its own rounding.
                Assert.True(hit == MathF.Round(hit), $"{map.Name}: a {kind}'s hit of {hit} is not whole");
                // The flag is set for the dog's blast alone, so the other attacks must be
                // recognised by amount without its help.
                Assert.Equal(kind, DamageSources.Classify(hit, dogNearby: kind == "dog", map.Hits));
            }
        }
    }

    /// <summary>Stages of map 0; the fixture's last one is its boss stage.</summary>
    private static readonly int StagesOfMapZero = Game.Content.MapCatalogue.ReadAll()[0].Stages.Count;

    /// <summary>
    /// Builds one run through map 0 with its time spread evenly over the stages. An unfinished run
    /// still holds a record for the last stage, only not cleared. For example, Run(3, 4, 1, false)
    /// lasts 240 seconds in all and dies once on the boss stage.
    /// </summary>
    private static RunRecord Run(int number, double mapZeroMinutes, int deathsOnBoss, bool finishes)
    {
        var run = new RunRecord(number, number);
        int last = StagesOfMapZero - 1;
        for (int s = 0; s <= last; s++)
        {
            var stage = new StageRecord(0, s) { Seconds = mapZeroMinutes * 60 / StagesOfMapZero, CoinsEarned = s == 0 ? 30 : 100, Cleared = finishes || s < last };
            // The second stage spends exactly the 30 coins the first one paid, which gives the
            // report's coin line and the spent series a known value.
            if (s == 1)
            {
                stage.WeaponLevelsBought = 1;
                stage.CoinsSpent = 30;
            }

            // Damage is put on the boss stage only, 120 from the boss and 18 from the dog, so the
            // boss's share is 120 of 138, or 87%.
            if (s == last)
            {
                stage.Deaths = deathsOnBoss;
                stage.DamageTaken["boss"] = 120;
                stage.DamageTaken["dog"] = 18;
            }

            run.Stages.Add(stage);
        }

        run.MapsFinished = finishes ? 1 : 0;
        run.Seconds = run.Stages.Sum(s => s.Seconds);
        // The stage in this text is fixed and does not follow the stage count. The report is
        // expected to repeat it word for word.
        run.StoppedBecause = finishes ? null : "the bot spent 8 minutes on stage 0.5";
        return run;
    }

    /// <summary>
    /// Keeps the data of each chart in memory and draws nothing, so the numbers can be checked
    /// without parsing an image. The title and value label are dropped.
    /// </summary>
    private sealed class RecordingPlotter : IBalancePlotter
    {
        public List<(string Path, IReadOnlyList<string> Categories, IReadOnlyList<BarSeries> Series)> Charts { get; } = new();

        public void Bars(string path, string title, string valueLabel, IReadOnlyList<string> categories, IReadOnlyList<BarSeries> series) =>
            Charts.Add((path, categories, series));
    }

    /// <summary>The fixture's mean time on the boss stage: two runs of 10 minutes and one of 4, spread evenly over the stages.</summary>
    private static double BossStageSeconds(int stages) => (600.0 + 600.0 + 240.0) / stages / 3;

    [Fact]
    public void The_report_holds_the_runs_against_the_targets_and_charts_the_stages()
    {
        // Two runs through map 0 in 10 minutes, one dying three times at the boss; one run stopped at the boss.
        var runs = new List<RunRecord> { Run(1, 10, 0, true), Run(2, 10, 3, true), Run(3, 4, 1, false) };
        var plotter = new RecordingPlotter();
        string path = Path.Combine(dir, "report.md");

        List<string> charts = BalanceReportWriter.Write(path, runs, plotter);

        string md = File.ReadAllText(path);
        // Time and deaths count the two finished runs only: the mean is 10.0 minutes without the
        // stopped run's 4, and 1.5 deaths is (0 + 3) / 2. The death target is missed although 1.5
        // is below 2, so it is judged by the 3 in brackets.
        Assert.Contains("| 0 Outskirts | 2 of 3 | 10.0 min (10.0–10.0) | 8–15 min: met | 1.5 (3) | at most 2: missed |", md, StringComparison.Ordinal);
        int n = StagesOfMapZero;
        string bossStage = Game.Content.MapCatalogue.ReadAll()[0].Stages[^1].Name;
        // The stopped run's own row: 30 coins from the first stage and 100 from each of the other
        // n - 1, with 30 spent.
        Assert.Contains($"| 3 | 3 | 0 | 4:00 | 1 | {30 + 100 * (n - 1)} | 30 | 0 | - | 0 | the bot spent 8 minutes on stage 0.5 |", md, StringComparison.Ordinal);
        // Stage rows average over all three runs, unlike the map row: deaths are (0 + 3 + 1) / 3 =
        // 1.3, and two of three runs cleared the stage.
        Assert.Contains($"| 0.{n} | {bossStage} | 3 | 2 | {BossStageSeconds(n):0} | 1.3 | 100 | 0 | 0.0 | 0.0 |", md, StringComparison.Ordinal);
        Assert.Contains("| source | map 0 | health lost per run (mean) | share |", md, StringComparison.Ordinal);
        Assert.Contains("| boss | 120 | 120 | 87% |", md, StringComparison.Ordinal);
        Assert.Contains("the first stage paid 30, 30, 30 coins; levels bought on the second stage: 1, 1, 1.", md, StringComparison.Ordinal);

        Assert.Equal(5, charts.Count);
        // The report links each chart by bare file name, which resolves only while the charts lie
        // beside it.
        Assert.All(charts, c => Assert.Contains($"({Path.GetFileName(c)})", md, StringComparison.Ordinal));
        var time = plotter.Charts.Single(c => c.Path.EndsWith("report-time.svg", StringComparison.Ordinal));
        Assert.Equal(Enumerable.Range(1, n).Select(i => $"0.{i}"), time.Categories);
        Assert.Equal(BossStageSeconds(n), time.Series[0].Values[n - 1], 3);
        var coins = plotter.Charts.Single(c => c.Path.EndsWith("report-coins.svg", StringComparison.Ordinal));
        Assert.Equal(new[] { "earned", "spent" }, coins.Series.Select(s => s.Name));
        // Series 1 is "spent" and index 1 is the second stage, where each run spent 30.
        Assert.Equal(30.0, coins.Series[1].Values[1], 3);
    }

    [Fact]
    public void The_charts_are_svg_files_with_their_title_and_a_legend_naming_the_series()
    {
        string path = Path.Combine(dir, "chart.svg");
        new ScottPlotter().Bars(path, "Coins per stage", "coins", new[] { "0.1", "0.2", "0.3" },
            new[] { new BarSeries("earned", new double[] { 30, 60, 90 }), new BarSeries("spent", new double[] { 0, 30, 45 }) });

        // Loading the file as XML already fails the test if the output is malformed.
        XDocument svg = XDocument.Load(path);
        Assert.Equal("svg", svg.Root!.Name.LocalName);
        // SVG elements carry a namespace, so they are matched by local name. The labels must be
        // real text elements; letters drawn as paths would not be found.
        var texts = svg.Descendants().Where(e => e.Name.LocalName == "text").Select(e => e.Value.Trim()).ToList();
        Assert.Contains("Coins per stage", texts);
        Assert.Contains("earned", texts);
        Assert.Contains("spent", texts);
    }

    [Fact]
    public void A_short_bot_run_records_the_first_stage_cleared_and_paid()
    {
        var progress = new StringWriter();
        var log = new CapturingLog();

        // Long enough for the bot to clear the first stage, short enough for a test.
        List<RunRecord> runs = BalanceRunner.Play(new HostOptions { Frames = 1500 }, 1, log, progress);

        RunRecord run = Assert.Single(runs);
        StageRecord first = run.Stages[0];
        Assert.Equal((0, 0), (first.Map, first.Stage));
        Assert.True(first.Cleared, "the bot did not clear the first stage");
        Assert.Equal(30f, first.CoinsEarned);
        // The second record shows that the bot moved on after clearing, before the frame cap
        // stopped it.
        Assert.Equal((0, 1), (run.Stages[1].Map, run.Stages[1].Stage));
        Assert.Equal("the frame cap (1500) was reached", run.StoppedBecause);
        Assert.Equal(0, run.Errors);
        // Over 1500 frames this range allows an average step of about 13 to 17 ms of recorded
        // time.
        Assert.InRange(run.Seconds, 20, 26);
        // Progress counts stages from one, so the record with stage index 1 is printed as stage 2.
        Assert.Contains("run 1/1  map 0 stage 2", progress.ToString(), StringComparison.Ordinal);
        Assert.Empty(log.Errors);
    }
}
