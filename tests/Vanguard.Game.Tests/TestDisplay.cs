using Vanguard.Desktop;

namespace Vanguard.Game.Tests;

/// <summary>For tests that open a window: they skip without a display, unless the run requires one.</summary>
internal static class TestDisplay
{
    public static void RequireOrSkip()
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && X11Display.IsAvailable();

        // CI sets this: there a missing display is a broken set-up, not a reason to skip.
        Assert.False(!display && Environment.GetEnvironmentVariable("VANGUARD_REQUIRE_DISPLAY") == "1",
            "VANGUARD_REQUIRE_DISPLAY=1 but no display can be opened.");
        Skip.IfNot(display, "No display; run under xvfb-run (the CI script does).");
    }
}
