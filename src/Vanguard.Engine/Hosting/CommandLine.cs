using System.Globalization;
using System.Text;

namespace Vanguard.Engine.Hosting;

/// <summary>Parses the game's command-line options.</summary>
/// <remarks>
/// <para>Every option is one row of <see cref="Table"/>: its name, what its value looks like (none for a switch),
/// whether the value may be left out, one line of help, and how it sets <see cref="HostOptions"/>. The usage
/// text is built from the same rows, so a new option is one row (plus its property on <see cref="HostOptions"/>).</para>
/// <para>A value follows its option as the next argument (<c>--frames 60</c>) or after an equals sign
/// (<c>--frames=60</c>). An empty or blank value is an error, and so is a value that looks like another option
/// (<c>--screenshot --headless</c>); the equals form passes a value starting with "--" when one is meant.
/// An optional value is taken only from an argument that does not start with "--". Given twice, the last wins.</para>
/// </remarks>
public static class CommandLine
{
    private static readonly Option[] Table =
    {
        new("--headless", null, "run without a window (fixed time step)", (o, _) => o.Headless = true),
        new("--frames", "N", "stop after N frames", (o, v) => o.Frames = v.Int(min: 1)),
        new("--screenshot", "PATH", "write a PNG of the last frame (needs the window)", (o, v) => o.ScreenshotPath = v.FullPath()),
        new("--data-dir", "DIR", "keep saves and logs in DIR instead of the user data folder", (o, v) => o.DataDir = v.FullPath()),
        new("--seed", "N", "seed of the random source (runs repeat exactly)", (o, v) => o.Seed = v.Int(min: int.MinValue)),
        new("--scene", "NAME", "open a scene by name (for example ui-demo, look-demo, tuning-sample, gameplay)", (o, v) => o.Scene = v.Text()),
        new("--autoplay", null, "the bot plays (in tuning-sample the open page tours itself)", (o, _) => o.Autoplay = true),
        new("--speed", "X", "game-time multiplier for headless runs", (o, v) => o.Speed = v.PositiveFloat()),
        new("--open-popup", "NAME", "open a popup by name shortly after the gameplay scene is up", (o, v) => o.OpenPopup = v.Text()),
        new("--open-tuning", null, "open the tuning menu as soon as it is ready", (o, _) => o.OpenTuning = true),
        new("--show-fps", null, "show the frame-rate overlay from the start (F3 toggles it)", (o, _) => o.ShowFrameRate = true),
        new("--window-size", "WxH", "open the window at this size, for example 800x600", (o, v) => o.WindowSize = v.Size(minWidth: 320, minHeight: 240)),
        new("--map", "N", "the map the map-preview scene shows (0 is the first)", (o, v) => o.MapIndex = v.Int(min: 0)),
        new("--stage", "N", "the stage the map-preview camera frames (0 is the first)", (o, v) => o.StageIndex = v.Int(min: 0)),
        new("--check-maps", "DIR", "check the game's map files, or every *.json in DIR, and exit (no window)", (o, v) =>
        {
            o.CheckMaps = true;
            o.CheckMapsDir = v.Missing ? null : v.FullPath();
        }, ValueOptional: true),
        new("--menu-page", "NAME", "open the desktop menu on a page at start: main, settings or controls", (o, v) => o.MenuPage = v.Text()),
        new("--balance-report", "PATH", "the bot plays maps 0 to 2 from a fresh save (see --runs) and writes a Markdown report with SVG charts to PATH (headless)", (o, v) =>
        {
            o.BalanceReportPath = v.FullPath();
            o.Headless = true;
            o.Autoplay = true;
        }),
        new("--runs", "N", "how many runs --balance-report plays (default 3)", (o, v) => o.Runs = v.Int(min: 1)),
        new("--bot-skill", "SKILL", "how the bot plays: expert (the default for --autoplay) or newcomer (the default for --balance-report)", (o, v) => o.BotSkill = v.Choice<BotSkill>()),
        new("--help", null, "show this text", (o, _) => o.ShowHelp = true, Alias: "-h"),
    };

    /// <summary>The option list shown by <c>--help</c>.</summary>
    public static string Usage { get; } = BuildUsage();

    /// <summary>Parses <paramref name="args"/>; throws <see cref="FormatException"/> with a message naming the bad option.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args) => Parse(args, Table);

    /// <summary>Parses with another table (tests of the parsing rules themselves).</summary>
    internal static HostOptions Parse(IReadOnlyList<string> args, IReadOnlyList<Option> table)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            int eq = a.StartsWith("--", StringComparison.Ordinal) ? a.IndexOf('=', StringComparison.Ordinal) : -1;
            string name = eq >= 0 ? a[..eq] : a;
            Option option = Find(table, name) ?? throw new FormatException($"Unknown option '{a}'.");

            string? text = null;
            if (eq >= 0)
            {
                if (option.Value == null)
                {
                    throw new FormatException($"{option.Name} takes no value (found '{a}').");
                }

                text = a[(eq + 1)..];
            }
            else if (option.Value != null)
            {
                bool hasNext = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
                if (hasNext)
                {
                    text = args[++i];
                }
                else if (!option.ValueOptional)
                {
                    throw new FormatException($"{option.Name} needs a value: {option.Name} {option.Value}.");
                }
            }

            if (text != null && string.IsNullOrWhiteSpace(text))
            {
                throw new FormatException($"{option.Name} needs a value, not an empty one: {option.Name} {option.Value}.");
            }

            option.Apply(o, new OptionValue(option, text));
        }

        Check(o);
        return o;
    }

    /// <summary>Combinations the host cannot honour.</summary>
    private static void Check(HostOptions o)
    {
        if (o.BalanceReportPath != null && (o.ScreenshotPath != null || o.WindowSize != null || o.Scene != null))
        {
            throw new FormatException("--balance-report plays the game headless from its start, so it takes no --screenshot, --window-size or --scene; leave them out.");
        }

        if (o.BotSkill != null && !o.Autoplay)
        {
            throw new FormatException("--bot-skill says how the bot plays, so it needs --autoplay or --balance-report; add one of them.");
        }

        if (o.Headless && o.ScreenshotPath != null)
        {
            throw new FormatException("--screenshot needs the window, so it cannot be used with --headless; leave out one of them.");
        }

        if (o.Headless && o.WindowSize != null)
        {
            throw new FormatException("--window-size sets the window, so it cannot be used with --headless; leave out one of them.");
        }
    }

    private static Option? Find(IReadOnlyList<Option> table, string name)
    {
        foreach (Option option in table)
        {
            if (option.Name == name || (option.Alias != null && option.Alias == name))
            {
                return option;
            }
        }

        return null;
    }

    private static string BuildUsage()
    {
        var text = new StringBuilder("Usage: Vanguard [options]   (a value may also follow an equals sign: --frames=60)");
        foreach (Option option in Table)
        {
            string left = option.Value == null ? option.Name
                : option.ValueOptional ? $"{option.Name} [{option.Value}]"
                : $"{option.Name} {option.Value}";
            text.Append('\n').Append("  ").Append(left.PadRight(22)).Append(' ').Append(option.Help);
        }

        return text.ToString();
    }

    /// <summary>One option: <paramref name="Value"/> names its value in the help (null for a switch).</summary>
    internal sealed record Option(string Name, string? Value, string Help, Action<HostOptions, OptionValue> Apply, bool ValueOptional = false, string? Alias = null);

    /// <summary>An option's value text with readers that name the option in their errors.</summary>
    internal readonly record struct OptionValue(Option Option, string? Raw)
    {
        /// <summary>True when an optional value was left out.</summary>
        public bool Missing => Raw == null;

        public string Text() => Raw ?? throw new FormatException($"{Option.Name} needs a value.");

        public int Int(int min)
        {
            string s = Text();
            if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
            {
                throw new FormatException($"{Option.Name} needs a whole number{(min > int.MinValue ? " of at least " + min.ToString(CultureInfo.InvariantCulture) : string.Empty)}, not '{s}'.");
            }

            return n;
        }

        public float PositiveFloat()
        {
            string s = Text();
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !(x > 0f) || float.IsInfinity(x))
            {
                throw new FormatException($"{Option.Name} needs a positive number, not '{s}'.");
            }

            return x;
        }

        /// <summary>One of <typeparamref name="T"/>'s names, in any case.</summary>
        public T Choice<T>()
            where T : struct, Enum
        {
            string s = Text();
            foreach (T value in Enum.GetValues<T>())
            {
                if (string.Equals(value.ToString(), s, StringComparison.OrdinalIgnoreCase))
                {
                    return value;
                }
            }

            throw new FormatException($"{Option.Name} needs one of {string.Join(", ", Enum.GetNames<T>().Select(n => n.ToLowerInvariant()))}, not '{s}'.");
        }

        public string FullPath()
        {
            string s = Text();
            try
            {
                return Path.GetFullPath(s);
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
            {
                throw new FormatException($"{Option.Name} needs a usable path, not '{s}': {ex.Message}");
            }
        }

        public (int Width, int Height) Size(int minWidth, int minHeight)
        {
            string s = Text();
            string[] parts = s.Split('x', 'X');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                && w >= minWidth && h >= minHeight && w <= 16384 && h <= 16384)
            {
                return (w, h);
            }

            throw new FormatException($"{Option.Name} needs a size such as 1280x720 (at least {minWidth}x{minHeight}), not '{s}'.");
        }
    }
}
