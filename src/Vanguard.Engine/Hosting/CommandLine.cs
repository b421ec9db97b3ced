using System.Globalization;

namespace Vanguard.Engine.Hosting;

/// <summary>Parses the game's command-line options.</summary>
public static class CommandLine
{
    public const string Usage =
        "Usage: Vanguard [options]\n" +
        "  --headless            run without a window (fixed time step)\n" +
        "  --frames N            stop after N frames\n" +
        "  --screenshot PATH     write a PNG of the last frame (desktop only)\n" +
        "  --data-dir DIR        keep saves and logs in DIR instead of the user data folder\n" +
        "  --seed N              seed of the random source (runs repeat exactly)\n" +
        "  --scene NAME          open a scene by name (for example ui-demo, look-demo, tuning-sample, gameplay)\n" +
        "  --autoplay            hands-off demo mode (the tuning sample tours its page)\n" +
        "  --speed X             game-time multiplier for headless runs\n" +
        "  --open-popup NAME     open a popup by name shortly after start\n" +
        "  --map N               the map the map-preview scene shows (0 is the first)\n" +
        "  --check-maps [DIR]    check the game's map files, or every *.json in DIR, and exit (no window)\n" +
        "  --help                show this text";

    /// <summary>Parses <paramref name="args"/>; throws <see cref="FormatException"/> with a message naming the bad option.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--help" or "-h": o.ShowHelp = true; break;
                case "--frames": o.Frames = ParseInt(a, Next(args, ref i), min: 1); break;
                case "--seed": o.Seed = ParseInt(a, Next(args, ref i), min: int.MinValue); break;
                case "--screenshot": o.ScreenshotPath = Path.GetFullPath(Next(args, ref i)); break;
                case "--data-dir": o.DataDir = Path.GetFullPath(Next(args, ref i)); break;
                case "--scene": o.Scene = Next(args, ref i); break;
                case "--open-popup": o.OpenPopup = Next(args, ref i); break;
                case "--map": o.MapIndex = ParseInt(a, Next(args, ref i), min: 0); break;
                case "--check-maps":
                    o.CheckMaps = true;
                    o.CheckMapsDir = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? Path.GetFullPath(args[++i]) : null;
                    break;
                case "--speed":
                    string s = Next(args, ref i);
                    if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float speed) || !(speed > 0f) || float.IsInfinity(speed))
                    {
                        throw new FormatException($"--speed needs a positive number, not '{s}'.");
                    }

                    o.Speed = speed;
                    break;
                default:
                    throw new FormatException($"Unknown option '{a}'.");
            }
        }

        return o;
    }

    private static string Next(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count)
        {
            throw new FormatException($"{args[i]} needs a value.");
        }

        return args[++i];
    }

    private static int ParseInt(string option, string value, int min)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
        {
            throw new FormatException($"{option} needs a whole number{(min > int.MinValue ? " of at least " + min : string.Empty)}, not '{value}'.");
        }

        return n;
    }
}
