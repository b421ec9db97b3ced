using Vanguard.Engine.Hosting;
using Vanguard.Engine.Services;
using Vanguard.Game;

namespace Vanguard.Desktop;

/// <summary>Entry point: parses the command line and runs the game headless or in a window.</summary>
public static class Program
{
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
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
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
    public static int Run(HostOptions options)
    {
        var log = new ConsoleLog();
        try
        {
            if (!options.Headless && !X11Display.IsAvailable())
            {
                log.Error("No display found (DISPLAY is unset or the X server cannot be reached). " +
                          "Run with --headless to play without a window, or start a virtual screen: xvfb-run -a dotnet run --project src/Vanguard.Desktop");
                return 3;
            }

            // Broken map files stop the game here, with every fault listed, rather than mid-run.
            Game.Content.MapCatalogue.EnsureSound();
            return options.Headless ? RunHeadless(options, log) : new DesktopHost(options, log).Run();
        }
        catch (UnknownSceneException ex)
        {
            log.Error(ex.Message);
            return 2;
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
