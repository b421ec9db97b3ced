using Vanguard.Engine.Hosting;

namespace Vanguard.Engine.Tests.Hosting;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        HostOptions o = CommandLine.Parse(new[]
        {
            "--headless", "--frames", "600", "--screenshot", "out/shot.png", "--data-dir", "d",
            "--seed", "42", "--scene", "ui-demo", "--autoplay", "--speed", "4", "--open-popup", "LosePopupCustom",
        });
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal(Path.GetFullPath("out/shot.png"), o.ScreenshotPath);
        Assert.Equal(Path.GetFullPath("d"), o.DataDir);
        Assert.Equal(42, o.Seed);
        Assert.Equal("ui-demo", o.Scene);
        Assert.True(o.Autoplay);
        Assert.Equal(4f, o.Speed);
        Assert.Equal("LosePopupCustom", o.OpenPopup);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--speed", "-1")]
    [InlineData("--seed")]
    [InlineData("--bogus")]
    public void Bad_options_are_reported_by_name(params string[] args)
    {
        var ex = Assert.Throws<FormatException>(() => CommandLine.Parse(args));
        Assert.Contains(args[0], ex.Message);
    }
}
