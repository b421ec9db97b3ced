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

    /// <summary>The game's own log file inside the data directory.</summary>
    public const string LogFileName = "log.txt";

    /// <summary>
    /// The data directory as a full path, created when missing: <paramref name="overridePath"/> when given,
    /// otherwise the platform default (<see cref="DefaultPath()"/>).
    /// </summary>
    /// <exception cref="DataDirectoryException">The path is a file, or the folder cannot be created (the message names it and says what to do).</exception>
    public static string Resolve(string? overridePath)
    {
        bool given = !string.IsNullOrWhiteSpace(overridePath);
        string path;
        try
        {
            path = given ? Path.GetFullPath(overridePath!) : DefaultPath();
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataDirectoryException(overridePath ?? string.Empty, $"'{overridePath}' is not a usable folder path ({ex.Message}). {Advice(given)}", ex);
        }

        if (File.Exists(path))
        {
            throw new DataDirectoryException(path, $"The data folder '{path}' is a file, not a folder. Move the file away, or {Advice(given, lower: true)}");
        }

        for (string? parent = Path.GetDirectoryName(path); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent))
            {
                throw new DataDirectoryException(path, $"Cannot create the data folder '{path}': '{parent}' is a file, not a folder. Move the file away, or {Advice(given, lower: true)}");
            }
        }

        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataDirectoryException(path, $"Cannot create the data folder '{path}' ({ex.Message}). {Advice(given)}", ex);
        }

        return path;
    }

    /// <summary>
    /// Whether files can be created in <paramref name="directory"/>: writes and deletes a small probe file.
    /// Returns null when they can, otherwise the reason.
    /// </summary>
    public static string? CheckWritable(string directory)
    {
        string probe = Path.Combine(directory, $".write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    private static string Advice(bool given, bool lower = false) =>
        (lower ? "pass" : "Pass") + (given ? " --data-dir with a folder you can write to." : " --data-dir with a folder you can write to, or fix the default folder's permissions.");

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
