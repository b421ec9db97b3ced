namespace Vanguard.Engine.Storage;

/// <summary>
/// Where the game keeps its saves and logs of play: the user's data folder, or the folder given with
/// <c>--data-dir DIR</c>.
/// </summary>
public static class DataDirectory
{
    /// <summary>The command-line option that overrides the folder.</summary>
    public const string Option = "--data-dir";

    /// <summary>The preference store's file name inside the data directory.</summary>
    public const string PreferencesFileName = "prefs.json";

    /// <summary>The analytics log's file name inside the data directory.</summary>
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>
    /// The data directory as a full path, created when missing: <paramref name="overridePath"/> when given,
    /// otherwise the platform default (<see cref="DefaultPath()"/>).
    /// </summary>
    /// <exception cref="IOException">The folder does not exist and cannot be created (the message names it).</exception>
    public static string Resolve(string? overridePath)
    {
        string path = string.IsNullOrWhiteSpace(overridePath) ? DefaultPath() : Path.GetFullPath(overridePath);
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new IOException($"Cannot create the data directory '{path}': {ex.Message}", ex);
        }

        return path;
    }

    /// <summary>
    /// The folder given after <c>--data-dir</c> (or as <c>--data-dir=DIR</c>) in <paramref name="args"/>, or null
    /// when the option is absent.
    /// </summary>
    /// <exception cref="ArgumentException">The option is given without a folder.</exception>
    public static string? FromArguments(IReadOnlyList<string> args)
    {
        string? found = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a == Option)
            {
                if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]))
                {
                    throw new ArgumentException($"{Option} needs a folder: {Option} DIR");
                }

                found = args[++i];
            }
            else if (a.StartsWith(Option + "=", StringComparison.Ordinal))
            {
                found = a[(Option.Length + 1)..];
                if (string.IsNullOrWhiteSpace(found))
                {
                    throw new ArgumentException($"{Option} needs a folder: {Option} DIR");
                }
            }
        }

        return found;
    }

    /// <summary>
    /// The platform's per-user data folder for the game: <c>$XDG_DATA_HOME/vanguard</c> or
    /// <c>~/.local/share/vanguard</c> on Linux, the local application-data folder elsewhere.
    /// </summary>
    public static string DefaultPath() => DefaultPath(Environment.GetEnvironmentVariable);

    internal static string DefaultPath(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Vanguard");
        }

        // XDG: a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "vanguard");
        }

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        }

        return Path.Combine(home, ".local", "share", "vanguard");
    }
}
