using System.Globalization;
using Vanguard.Engine.Hosting;
using Vanguard.Engine.Services;
using Vanguard.Game.Core;

namespace Vanguard.Game.Autoplay.Balance;

/// <summary>
/// Plays bot runs of the first maps, each from a fresh save in a folder of its own, headless at the fixed time
/// step, and records them. A run ends when it has finished the maps, or stops when it overruns its time or
/// stays on one stage too long (a stuck bot is reported, not waited for).
/// </summary>
public static class BalanceRunner
{
    public const int MapsToPlay = 3;

    /// <summary>Game seconds a run may take before it is stopped.</summary>
    public const double RunLimitSeconds = 75 * 60;

    /// <summary>Game seconds on one stage before the run counts as stuck.</summary>
    public const double StageLimitSeconds = 8 * 60;

    /// <param name="options">The seed (run i plays seed + i), speed and, as a frame cap per run, frames.</param>
    /// <param name="progress">Gets a progress line, rewritten in place, while a run plays.</param>
    /// <param name="keepLog">Where to keep run i's log (the bot's progress lines among it), or null to drop the logs.</param>
    public static List<RunRecord> Play(HostOptions options, int runs, ILog log, TextWriter progress, Func<int, string>? keepLog = null)
    {
        var records = new List<RunRecord>();
        for (int i = 0; i < runs; i++)
        {
            records.Add(PlayOne(options, i + 1, runs, log, progress, keepLog?.Invoke(i + 1)));
        }

        return records;
    }

    private static RunRecord PlayOne(HostOptions options, int number, int runs, ILog log, TextWriter progress, string? keepLog)
    {
        var record = new RunRecord(number, options.Seed + number - 1);
        string dir = Directory.CreateTempSubdirectory("vanguard-balance-").FullName;
        try
        {
            var runOptions = new HostOptions { Headless = true, Autoplay = true, DataDir = dir, Seed = record.Seed, Speed = options.Speed, BotSkill = options.BotSkill ?? BotSkill.Newcomer };
            record.Skill = runOptions.BotSkill ?? BotSkill.Newcomer;
            using var file = new StreamWriter(keepLog ?? Path.Combine(dir, "run.log"));
            var runLog = new RunLog(log, $"run {number}: ", file);

            // A new game: no manager of the run before is handed out to this one.
            Singleton.ResetAll();
            using Engine.Engine engine = GameApp.CreateEngine(runOptions, new EngineServices { Log = runLog });
            GameApp.LoadFirstScene(engine, runOptions);
            using var recorder = new RunRecorder(engine, record, MapsToPlay);
            float delta = HeadlessHost.FrameDelta * options.Speed;
            long frameCap = options.Frames ?? long.MaxValue;
            for (long frame = 0; !recorder.Finished; frame++)
            {
                engine.Step(delta);
                recorder.Sample();
                if (frame % 120 == 0)
                {
                    progress.Write("\r" + ProgressLine(record, recorder, runs).PadRight(78));
                    progress.Flush();
                }

                string? stop = frame + 1 >= frameCap ? $"the frame cap ({frameCap}) was reached"
                    : record.Seconds >= RunLimitSeconds ? $"it ran over {RunLimitSeconds / 60:0} minutes"
                    : recorder.SecondsOnStage >= StageLimitSeconds ? $"the bot spent {StageLimitSeconds / 60:0} minutes on stage {recorder.Current?.Label}"
                    : engine.QuitRequested ? "the game quit" : null;
                if (stop != null)
                {
                    record.StoppedBecause = stop;
                    break;
                }
            }

            recorder.Stop();
            engine.Shutdown();
            record.Errors = engine.ErrorCount;
            progress.WriteLine("\r" + ProgressLine(record, recorder, runs).PadRight(78));
        }
        finally
        {
            Singleton.ResetAll();
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }

        return record;
    }

    public static string ProgressLine(RunRecord record, RunRecorder recorder, int runs)
    {
        TimeSpan t = TimeSpan.FromSeconds(record.Seconds);
        string where = recorder.Current is StageRecord s ? $"map {s.Map} stage {s.Stage + 1}" : record.StoppedBecause == null && recorder.Finished ? "done" : "starting";
        if (record.StoppedBecause != null)
        {
            where = "stopped: " + record.StoppedBecause;
        }

        return string.Create(CultureInfo.InvariantCulture,
            $"run {record.Number}/{runs}  {where}  {(int)t.TotalMinutes}:{t.Seconds:00} played  coins {record.CoinsEarned:0}  deaths {record.Deaths}");
    }
}
