/*
 * Drives the host from the outside and checks what can be observed of a run: exit code, standard
 * error, files in the data folder and the final scene. Most tests run in this process, through
 * Program.Run with ready options or Program.Main with raw arguments, while the window test starts
 * a separate dotnet process. HeadlessFingerprint goes round Program and builds the engine itself,
 * because it has to read the scene after the run has ended. Runs get a data folder under the
 * test's own temporary directory, so saves and logs do not leak between tests.
 */
using System.Diagnostics;
using Raylib_cs;
using Vanguard.Desktop;
using Vanguard.Engine.Hosting;

namespace Vanguard.Game.Tests.Hosting;

/// <summary>
/// The game's singletons and Console.Error belong to the whole process, so these tests must not
/// overlap with others that use them.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HostTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so the folder starts empty
    /// every time.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("vanguard-host-").FullName;

    /// <summary>
    /// Runs after a failed test too. The host must have closed its files by then, since Windows
    /// refuses to delete a folder that holds an open one.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_headless_run_of_600_frames_exits_cleanly()
    {
        int code = Program.Run(new HostOptions { Headless = true, Frames = 600, DataDir = _dir });
        Assert.Equal(0, code);
    }

    [Fact]
    public void A_headless_run_repeats_exactly_for_a_given_seed()
    {
        // The runs get separate data folders, so nothing saved by the first can change the second.
        // The seed 8 run guards the comparison itself: a fingerprint that ignored the seed would
        // pass the equality check for nothing.
        string first = HeadlessFingerprint(seed: 7, "a");
        string second = HeadlessFingerprint(seed: 7, "b");
        Assert.Equal(first, second);
        Assert.NotEqual(first, HeadlessFingerprint(seed: 8, "c"));
    }

    [Fact]
    public void Bad_command_lines_exit_with_a_usage_error()
    {
        Assert.Equal(2, Program.Main(new[] { "--frames" }));
        Assert.Equal(2, Program.Main(new[] { "--no-such-option" }));
        // The options are well formed here and only the scene name is unknown, so this covers a
        // check made after parsing. It has to come back as code 2, not as an exception.
        Assert.Equal(2, Program.Run(new HostOptions { Headless = true, Frames = 1, DataDir = _dir, Scene = "no-such-scene" }));
    }

    /// <summary>
    /// The first item of a row is text that standard error must contain, the second the command
    /// line that provokes it.
    /// </summary>
    public static TheoryData<string, string[]> UserMistakes()
    {
        // A file that is certain to exist: this test assembly.
        string file = typeof(HostTests).Assembly.Location;
        return new()
        {
            // Checked before any display is looked for: these exit 2 with or without one.
            { "--data-dir", new[] { "--data-dir", "" } },
            { "--data-dir", new[] { "--data-dir", "   " } },
            { "--screenshot", new[] { "--screenshot", "" } },
            { "'nope'", new[] { "--scene", "nope" } },
            { "'Nope'", new[] { "--headless", "--open-popup", "Nope" } },
            { "'ui-demo' has no popups", new[] { "--headless", "--scene", "ui-demo", "--open-popup", "WinPopup" } },
            { "--headless", new[] { "--headless", "--screenshot", "shot.png" } },
            { "has none", new[] { "--headless", "--scene", "look-demo", "--open-tuning" } },
            { "--map 9", new[] { "--headless", "--scene", "map-preview", "--map", "9" } },
            { "--map picks the map of --scene map-preview", new[] { "--headless", "--map", "1" } },
            { "--stage picks the stage the camera of --scene map-preview frames", new[] { "--headless", "--stage", "1" } },
            { "--runs counts the runs of a balance report", new[] { "--headless", "--runs", "2" } },
            { "--runs", new[] { "--balance-report", "report.md", "--runs", "0" } },
            { "--balance-report plays the game headless from its start", new[] { "--balance-report", "report.md", "--scene", "ui-demo" } },
            { $"'{file}' is a file", new[] { "--headless", "--data-dir", file } },
            { $"'{file}' is a file", new[] { "--data-dir", Path.Combine(file, "saves") } },
        };
    }

    [Theory]
    [MemberData(nameof(UserMistakes))]
    public void User_mistakes_exit_2_with_one_line_that_names_the_value_and_no_trace(string named, string[] args)
    {
        // The redirected writer is process-wide state, so the finally block must restore it, or
        // later tests would write their errors into this one's buffer.
        TextWriter before = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        int code;
        try
        {
            code = Program.Main(args);
        }
        finally
        {
            Console.SetError(before);
        }

        string text = err.ToString();
        // Assert.True is used for the sake of its message: a wrong code is reported together with
        // what the program printed.
        Assert.True(code == 2, $"exit {code}: {text}");
        Assert.Contains(named, text, StringComparison.Ordinal);
        // .NET starts each stack trace line with "   at ", so its absence shows that the mistake
        // was reported as a message and not as a raw exception.
        Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);
        Assert.DoesNotContain("unhandled", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Checking_the_options_leaves_the_running_game_s_services_in_place()
    {
        // The reset must come before the publisher is built, as it would otherwise clear the
        // instance whose survival is tested below.
        Vanguard.Game.Core.Singleton.ResetAll();
        var publisher = new Vanguard.Game.Platform.PublisherServices(new Vanguard.Engine.Services.MemoryAnalyticsSink());
        var options = new HostOptions { OpenPopup = "losepopupcustom" };

        // Null means that no fault was found.
        Assert.Null(GameApp.CheckOptions(options));

        Assert.Same(publisher, Vanguard.Game.Platform.PublisherServices.Instance);
        // After the reset no random source exists, so finding one here would mean that the check
        // had started parts of a game and left them behind.
        Assert.False(Vanguard.Game.Core.Singleton<Vanguard.Engine.Mathematics.RandomSource>.Exists);
        // The check also writes to the options it is given: the popup name typed in lower case is
        // replaced by its exact spelling.
        Assert.Equal("LosePopupCustom", options.OpenPopup);
    }

    [Fact]
    public void A_run_writes_its_log_to_the_data_folder()
    {
        // Two runs share one folder on purpose. The second must move the first one's log to the
        // old path numbered 1 before it writes its own.
        Assert.Equal(0, Program.Run(new HostOptions { Headless = true, Frames = 30, DataDir = _dir, OpenPopup = "winpopup" }));
        Assert.Equal(0, Program.Run(new HostOptions { Headless = true, Frames = 30, DataDir = _dir }));

        string log = File.ReadAllText(Path.Combine(_dir, Vanguard.Engine.Storage.DataDirectory.LogFileName));
        Assert.Contains("[info] ", log, StringComparison.Ordinal);
        Assert.True(File.Exists(Vanguard.Engine.Services.FileLog.OldFilePath(Path.Combine(_dir, "log.txt"), 1)), "the first run's log was not kept");
    }

    [SkippableFact]
    public void The_window_opens_draws_120_frames_and_writes_a_screenshot_that_is_not_blank()
    {
        TestDisplay.RequireOrSkip();

        // The window runs in a process of its own: a crash in native code must not take the test run with it.
        string exe = Path.Combine(AppContext.BaseDirectory, "Vanguard.dll");
        // The screenshot goes into the temporary folder, so Dispose removes it along with the
        // saves.
        string shot = Path.Combine(_dir, "smoke.png");
        var psi = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { exe, "--frames", "120", "--screenshot", shot, "--data-dir", _dir },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using Process p = Process.Start(psi)!;

        // Drain both pipes while waiting: a full pipe would stall the game, and a blocking read would defeat the timeout.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        // The limit is in milliseconds. The game should close by itself after its 120 frames, so
        // only a hang gets here, and the whole process tree is killed so that no window outlives
        // the test.
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the window did not close by itself within 120 s");
        }

        p.WaitForExit();
        // Result blocks until each reader has reached the end of its pipe, so the failure messages
        // below carry the complete output.
        string err = stderr.Result + stdout.Result;
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {err}");
        Assert.True(File.Exists(shot), "no screenshot written: " + err);

        // LoadImage decodes into main memory and needs no window in this process. That memory is
        // not garbage collected, hence the unload in the finally block.
        Image img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, img.Width);
            Assert.Equal(720, img.Height);
            var colours = new HashSet<(byte, byte, byte)>();
            // Every 16th pixel both ways is enough: 1280 / 16 = 80 columns by 720 / 16 = 45 rows
            // gives 3600 samples.
            for (int y = 0; y < img.Height; y += 16)
            {
                for (int x = 0; x < img.Width; x += 16)
                {
                    Color c = Raylib.GetImageColor(img, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            }

            // Sky, ground, lit and shaded faces of several props, text: a blank or cleared frame has one or two.
            Assert.True(colours.Count > 20, $"only {colours.Count} distinct colours in the screenshot");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>Runs the real game headless for 300 frames and describes every live object's pose and the random source's next draw.</summary>
    private string HeadlessFingerprint(int seed, string run)
    {
        var options = new HostOptions { Headless = true, Frames = 300, Seed = seed, DataDir = Path.Combine(_dir, run) };
        var services = new Vanguard.Engine.Services.EngineServices { Log = new Vanguard.Engine.Services.CapturingLog() };
        using Vanguard.Engine.Engine engine = GameApp.CreateEngine(options, services);
        // The scene has to be loaded before the host runs, or the frames would pass without the
        // game in them.
        GameApp.LoadFirstScene(engine, options);
        Assert.Equal(0, new HeadlessHost(engine, options).Run());

        var text = new System.Text.StringBuilder();
        // Walks depth first, indenting by depth so that a change of parent alters the text as
        // well. A dead object is left out together with its children.
        void Describe(Vanguard.Engine.Scene.Transform t, int depth)
        {
            if (!t.SceneObject.IsAlive)
            {
                return;
            }

            System.Numerics.Vector3 p = t.Position;
            System.Numerics.Quaternion q = t.Rotation;
            // The R format round-trips a float, so even a difference in the last bit shows, and
            // the invariant culture keeps the text independent of the machine's settings.
            text.Append(' ', depth).Append(FormattableString.Invariant(
                $"{t.SceneObject.Name} {t.SceneObject.ActiveSelf} {p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R}")).Append('\n');
            foreach (Vanguard.Engine.Scene.Transform child in t.Children)
            {
                Describe(child, depth + 1);
            }
        }

        foreach (Vanguard.Engine.Scene.SceneObject root in engine.Roots)
        {
            Describe(root.Transform, 0);
        }

        // Drawing one more random value reveals runs that consumed a different number of draws yet
        // ended in the same poses.
        text.Append(FormattableString.Invariant($"frames {engine.Time.FrameCount}, time {engine.Time.TimeSinceStart:R}, next random {engine.Random.Value:R}"));
        // Without this check, two runs that failed in the same way would count as a successful
        // repeat.
        Assert.Equal(0, engine.ErrorCount);
        return text.ToString();
    }
}
