/*
 * Checks how CommandLine.Parse turns an argument array into HostOptions and how it refuses bad
 * input with a FormatException. One shared array feeds both the spaced form and the "--name=value"
 * form, and the two results are compared property by property. The usage text is parsed back as
 * data, so help and parser have to agree. The last test passes Parse a small option table of its
 * own to pin down optional values.
 */
using Vanguard.Engine.Hosting;

namespace Vanguard.Engine.Tests.Hosting;

public class CommandLineTests
{
    /// <summary>
    /// Options that take a value are followed by it and flags stand alone. The joined-form test
    /// tells them apart by the leading "--", so no value here may start with two dashes; "-42" has
    /// one and still counts as a value.
    /// </summary>
    private static readonly string[] EveryOption =
    {
        "--frames", "600", "--screenshot", "out/shot.png", "--data-dir", "d", "--seed", "-42", "--scene", "ui-demo",
        "--autoplay", "--speed", "4", "--open-popup", "LosePopupCustom", "--open-tuning", "--show-fps", "--window-size", "800x600",
        "--bot-skill", "Newcomer",
    };

    [Fact]
    public void Every_option_is_read()
    {
        HostOptions o = CommandLine.Parse(EveryOption);
        Assert.False(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal(Path.GetFullPath("out/shot.png"), o.ScreenshotPath);
        Assert.Equal(Path.GetFullPath("d"), o.DataDir);
        Assert.Equal(-42, o.Seed);
        Assert.Equal("ui-demo", o.Scene);
        Assert.True(o.Autoplay);
        Assert.Equal(4f, o.Speed);
        Assert.Equal("LosePopupCustom", o.OpenPopup);
        Assert.True(o.OpenTuning);
        Assert.True(o.ShowFrameRate);
        Assert.Equal((800, 600), o.WindowSize);
        Assert.Equal(BotSkill.Newcomer, o.BotSkill);
        // Without the option the skill stays null, so a caller can tell "not given" from a chosen
        // skill.
        Assert.Null(CommandLine.Parse(new[] { "--autoplay" }).BotSkill);
        // The skill is also accepted beside a balance report, without autoplay, and in lower case.
        Assert.Equal(BotSkill.Expert, CommandLine.Parse(new[] { "--balance-report", "r.md", "--bot-skill", "expert" }).BotSkill);

        HostOptions headless = CommandLine.Parse(new[] { "--headless", "--frames", "5" });
        Assert.True(headless.Headless);
        Assert.Null(headless.ScreenshotPath);
    }

    [Fact]
    public void Every_value_can_follow_an_equals_sign_instead()
    {
        var joined = new List<string>();
        for (int i = 0; i < EveryOption.Length; i++)
        {
            // A following word that starts with "--" is the next option, so "--autoplay" before
            // "--speed" stays bare.
            bool hasValue = i + 1 < EveryOption.Length && !EveryOption[i + 1].StartsWith("--", StringComparison.Ordinal);
            // The ++i consumes the value as it is joined: "--frames", "600" becomes "--frames=600"
            // and the loop goes on at "--screenshot".
            joined.Add(hasValue ? EveryOption[i] + "=" + EveryOption[++i] : EveryOption[i]);
        }

        HostOptions spaced = CommandLine.Parse(EveryOption);
        HostOptions equals = CommandLine.Parse(joined);
        // Reflection compares whatever public properties HostOptions has, so a new one is covered
        // here without editing this test, provided its values compare by content.
        foreach (System.Reflection.PropertyInfo p in typeof(HostOptions).GetProperties())
        {
            Assert.Equal(p.GetValue(spaced), p.GetValue(equals));
        }

        // The equals form is how a value that starts with "--" is passed, and the last of a repeated option wins.
        Assert.Equal(Path.GetFullPath("--odd"), CommandLine.Parse(new[] { "--data-dir", "a", "--data-dir=--odd" }).DataDir);
    }

    /// <summary>
    /// The first string of a row is the option the message must name; the rest are the arguments.
    /// The named option is not always the first argument: in the rows that mix options, the one to
    /// blame is the one that cannot stand in that combination or has the bad value.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames", "0")]
    [InlineData("--frames", "--frames", "many")]
    [InlineData("--speed", "--speed", "-1")]
    [InlineData("--seed", "--seed")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--bogus", "--bogus=1")]
    [InlineData("--data-dir", "--data-dir", "")]
    [InlineData("--data-dir", "--data-dir", "   ")]
    [InlineData("--data-dir", "--data-dir=")]
    [InlineData("--screenshot", "--screenshot", "")]
    [InlineData("--scene", "--scene", " ")]
    [InlineData("--screenshot", "--screenshot", "--headless")]
    [InlineData("--headless", "--headless=yes")]
    [InlineData("--screenshot", "--headless", "--screenshot", "shot.png")]
    [InlineData("--window-size", "--window-size", "800")]
    [InlineData("--window-size", "--window-size", "100x100")]
    [InlineData("--window-size", "--headless", "--window-size", "800x600")]
    [InlineData("--bot-skill", "--autoplay", "--bot-skill", "genius")]
    [InlineData("--bot-skill", "--bot-skill", "newcomer")]
    public void Bad_options_are_reported_by_name(string named, params string[] args)
    {
        var ex = Assert.Throws<FormatException>(() => CommandLine.Parse(args));
        Assert.Contains(named, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_option_in_the_usage_text_parses()
    {
        // The first usage line is skipped as a heading. Each line after it must hold an option and
        // at least one more word, because words[1] is read without a check.
        string[] lines = CommandLine.Usage.Split('\n').Skip(1).ToArray();
        Assert.NotEmpty(lines);
        foreach (string line in lines)
        {
            // "  --frames N   stop after ..." : the option and a sample of its value must parse.
            string[] words = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string option = words[0];
            // For a flag, words[1] is the first word of its description and falls through to null.
            // A new placeholder word also falls through, so its option would be parsed without a
            // value until it is added here.
            string? sample = words[1] switch
            {
                "N" => "3",
                "X" => "2",
                "WxH" => "640x480",
                "SKILL" => "newcomer",
                "PATH" or "DIR" or "NAME" => "x",
                _ => null,
            };
            string[] args = sample == null ? new[] { option } : new[] { option, sample };
            if (option == "--bot-skill")
            {
                // It says how the bot plays, so it comes with the bot.
                args = args.Append("--autoplay").ToArray();
            }

            Assert.NotNull(CommandLine.Parse(args));
        }
    }

    [Fact]
    public void An_optional_value_is_taken_only_when_one_follows()
    {
        // The rules for an option like "--check-maps [DIR]", on a table of its own.
        var table = new CommandLine.Option[]
        {
            new("--check", "DIR", "check a folder", (o, v) => o.Scene = v.Missing ? "(default)" : v.FullPath(), ValueOptional: true),
            new("--headless", null, "no window", (o, _) => o.Headless = true),
        };

        Assert.Equal("(default)", CommandLine.Parse(new[] { "--check" }, table).Scene);
        // A following option is not swallowed as the optional value, and it still takes effect
        // itself.
        HostOptions before = CommandLine.Parse(new[] { "--check", "--headless" }, table);
        Assert.Equal("(default)", before.Scene);
        Assert.True(before.Headless);
        Assert.Equal(Path.GetFullPath("maps"), CommandLine.Parse(new[] { "--check", "maps" }, table).Scene);
        Assert.Equal(Path.GetFullPath("maps"), CommandLine.Parse(new[] { "--check=maps" }, table).Scene);
        // An equals sign with nothing after it is an error, not the same as leaving the value out.
        Assert.Throws<FormatException>(() => CommandLine.Parse(new[] { "--check=" }, table));
    }
}
