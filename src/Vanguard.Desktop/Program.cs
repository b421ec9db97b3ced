using Vanguard.Engine.Hosting;
using Vanguard.Engine.Services;
using Vanguard.Engine.Storage;
using Vanguard.Game;

namespace Vanguard.Desktop;

/// <summary>Entry point: parses the command line and runs the game headless or in a window.</summary>
/// <remarks>
/// Exit codes: 0 a clean run; 1 an unhandled error (logged with its trace); 2 a mistake in the command line or
/// the data folder (one line saying what to do); 3 no display for the window.
/// </remarks>
public static class Program
{
    public const int UsageError = 2;

    public const int NoDisplay = 3;

    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine("Run with --help to list the options.");
            return UsageError;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.CheckMaps)
        {
            return Game.Content.MapLoading.MapCheck.Run(options.CheckMapsDir, Console.Out);
        }

        return Run(options);
    }

    /// <summary>Runs the game with parsed options and returns the process exit code.</summary>
    /// <remarks>
    /// Everything that can be checked is checked before anything is opened: the options against the game's
    /// content, then the data folder, then the display.
    /// </remarks>
    public static int Run(HostOptions options)
    {
        var console = new ConsoleLog();
        string? problem = GameApp.CheckOptions(options);
        if (problem != null)
        {
            console.Error(problem);
            return UsageError;
        }

        try
        {
            options.DataDir = DataDirectory.Resolve(options.DataDir);
        }
        catch (DataDirectoryException ex)
        {
            console.Error(ex.Message);
            return UsageError;
        }

        if (!options.Headless && !X11Display.IsAvailable())
        {
            console.Error("No display found (DISPLAY is unset or the X server cannot be reached). " +
                          "Run with --headless to play without a window, or start a virtual screen: xvfb-run -a dotnet run --project src/Vanguard.Desktop");
            return NoDisplay;
        }

        // A read-only folder gets no log file; the preference store reports it in one line.
        using FileLog? file = DataDirectory.CheckWritable(options.DataDir) == null
            ? FileLog.Open(Path.Combine(options.DataDir, DataDirectory.LogFileName), console)
            : null;
        ILog log = file == null ? console : new TeeLog(console, file);
        file?.Info($"{GameApp.Title} started with: {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}");
        try
        {
            // Broken map files stop the game here, with every fault listed, rather than mid-run.
            Game.Content.MapCatalogue.EnsureSound();
            if (options.BalanceReportPath != null)
            {
                return BalanceReport.BalanceReportCommand.Run(options, log, Console.Error);
            }

            return options.Headless ? RunHeadless(options, log) : new DesktopHost(options, log).Run();
        }
        catch (UnknownSceneException ex)
        {
            log.Error(ex.Message);
            return UsageError;
        }
        catch (DataDirectoryException ex)
        {
            log.Error(ex.Message);
            return UsageError;
        }
        catch (Game.Content.MapLoading.MapDataException ex)
        {
            log.Error(ex.Message);
            return 1;
        }
        catch (Exception ex)
        {
            log.Error("The game stopped on an unhandled error", ex);
            return 1;
        }
    }

    private static int RunHeadless(HostOptions options, ILog log)
    {
        var services = new EngineServices { Log = log };
        using Vanguard.Engine.Engine engine = GameApp.CreateEngine(options, services);
        GameApp.LoadFirstScene(engine, options);
        int code = new HeadlessHost(engine, options).Run();
        engine.Shutdown();
        return ExitCode(code, engine, log);
    }

    /// <summary>Non-zero when game code threw during the run, even though the game carried on.</summary>
    internal static int ExitCode(int hostCode, Vanguard.Engine.Engine engine, ILog log)
    {
        if (hostCode == 0 && engine.ErrorCount > 0)
        {
            log.Error($"{engine.ErrorCount} error(s) were raised by game code during the run.");
            return 1;
        }

        return hostCode;
    }
}
