using System.Diagnostics;
using Raylib_cs;
using Vanguard.Desktop;
using Vanguard.Engine.Hosting;

namespace Vanguard.Game.Tests.Hosting;

[Collection(GameCollection.Name)]
public sealed class HostTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vanguard-host-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_headless_run_of_600_frames_exits_cleanly()
    {
        int code = Program.Run(new HostOptions { Headless = true, Frames = 600, DataDir = _dir });
        Assert.Equal(0, code);
    }

    [Fact]
    public void Bad_command_lines_exit_with_a_usage_error()
    {
        Assert.Equal(2, Program.Main(new[] { "--frames" }));
        Assert.Equal(2, Program.Main(new[] { "--no-such-option" }));
    }

    [SkippableFact]
    public void The_window_opens_draws_120_frames_and_writes_a_screenshot_that_is_not_blank()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !X11Display.IsAvailable(),
            "No display; run under xvfb-run (the CI script does).");

        // The window runs in a process of its own: a crash in native code must not take the test run with it.
        string exe = Path.Combine(AppContext.BaseDirectory, "Vanguard.dll");
        string shot = Path.Combine(_dir, "smoke.png");
        var psi = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { exe, "--frames", "120", "--screenshot", shot, "--data-dir", _dir },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using Process p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the window did not close by itself");
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {err}");
        Assert.True(File.Exists(shot), "no screenshot written: " + err);

        Image img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, img.Width);
            Assert.Equal(720, img.Height);
            var colours = new HashSet<(byte, byte, byte)>();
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
}
