using IronArena.App.Bench;
using IronArena.App.Desktop;
using System.CommandLine;
using IronArena.App.NetPlay;
using IronArena.App.Options;
using IronArena.App.Play;
using IronArena.App.Sandbox;
using IronArena.Engine.Core;
using IronArena.Engine.Logging;
using IronArena.Engine.Raylib;
using IronArena.Engine.Raylib.Input;
using IronArena.Engine.Store;
using IronArena.Game.Arena;
using IronArena.Game.Autopilot;
using IronArena.Game.Content.Looks;

namespace IronArena.App;

/// <summary>The app from command line to exit code: options, the saved game, the world and its scenes, the window.</summary>
public static class AppMain
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;
    public const int ExitCouldNotJoin = 3;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        StartClock.Mark("runtime up");
        // The database engine loads while the options are read, so opening the saved game costs less after.
        _ = Task.Run(SqliteStore.WarmUp);
        // So do the window and GL libraries: mapping them is most of what the window set-up waits on.
        _ = RaylibHost.PreloadAsync();
        var parsed = OptionsParser.Parse(args);
        if (parsed.Action is { } action) return action.Invoke(new InvocationConfiguration { Output = output, Error = errors });
        if (parsed.Options is not { } options)
        {
            errors.WriteLine(parsed.Error);
            errors.WriteLine("Run with --help to see the options.");
            return ExitUsage;
        }
        if (options.ShowVersion)
        {
            output.WriteLine(AppNames.VersionLine);
            return ExitOk;
        }
        if (options.WriteIconsTo is { } folder)
        {
            foreach (string file in IconFiles.WriteAll(folder)) output.WriteLine(file);
            return ExitOk;
        }
        if (options.Server) return ServerRun.Run(options, output, errors);
        if (!TryLoadScript(options, out var script, out string? error))
        {
            errors.WriteLine(error);
            return ExitUsage;
        }
        return RunWindow(options, script, output, errors);
    }

    /// <summary>Picks the scenes to show: the game, the backend sandbox behind --sandbox, or the example networked mode.</summary>
    private static SceneSet ChooseScenes(AppOptions options) =>
        options.Sandbox ? SandboxScene.Set
        : options.OpensNetGame ? NetGameSet.For(NetGameOptions.Launch(options))
        : GameSet.For(options.Touch, options.Scene, straightIntoRun: options.Tank is not null || options.Autoplay || options.NaivePlay is not null || options.Touch || options.BenchObjects is not null);

    /// <summary>
    /// A tank tried with --tank and settings tried with --hold-to-fire, --shake or --flashing are what the game
    /// reads; the saved selection and settings are left as they were.
    /// </summary>
    private static IGameStore LiveStore(IGameStore saved, AppOptions options)
    {
        if (!PlaysArena(options)) return saved;
        var tried = new Dictionary<string, int>();
        if (options.Tank is { } tank) tried[StoreKeys.TankType.Name] = tank;
        if (options.HoldToFire is { } hold) tried[StoreKeys.HoldToFire.Name] = hold ? 1 : 0;
        if (options.ScreenShake is { } shake) tried[StoreKeys.ScreenShake.Name] = shake ? 1 : 0;
        if (options.ReducedFlashing is { } reduced) tried[StoreKeys.ReducedFlashing.Name] = reduced ? 1 : 0;
        return tried.Count == 0 ? saved : new TrialStore(saved, tried);
    }

    /// <summary>The game's own scenes are shown: neither the sandbox nor the example networked mode was asked for.</summary>
    private static bool PlaysArena(AppOptions options) => !options.Sandbox && !options.OpensNetGame;

    private static int RunWindow(AppOptions options, ScriptedInput? script, TextWriter output, TextWriter errors)
    {
        StartClock.Mark("options read");
        var log = new Log(options.Dev);
        var crashes = CrashReportsFor(options, log, errors);
        try
        {
            return RunWindow(options, script, output, log, crashes);
        }
        catch (Exception e) when (crashes is not null)
        {
            crashes.Report(e, errors);
            return ExitFailed;
        }
    }

    /// <summary>Crash reports go to the data folder; a folder that cannot even be named leaves the run without them.</summary>
    private static CrashReports? CrashReportsFor(AppOptions options, Log log, TextWriter errors)
    {
        CrashReports crashes;
        try
        {
            crashes = new CrashReports(StorePaths.DataFolder(options.DataDir, AppNames.DataFolder), log);
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException or System.Security.SecurityException)
        {
            return null;
        }
        // A failure on any other thread ends the process; it is reported on the way out.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception failure) crashes.Report(failure, errors);
        };
        if (crashes.TakeNotice() is { } notice)
        {
            log.Always(notice);
            crashes.TitleNotice = notice;
        }
        return crashes;
    }

    private static int RunWindow(AppOptions options, ScriptedInput? script, TextWriter output, Log log, CrashReports? crashes)
    {
        // The saved game opens and the first scene builds on another thread while this one makes the window; the
        // window waits only for the store, which holds its size and place.
        var storeOpen = new TaskCompletionSource<StoredGraphicsSettings.Saved>(TaskCreationOptions.RunContinuationsAsynchronously);
        var preparing = Task.Run(() => Prepare(options, log, storeOpen, crashes));
        var host = new RaylibHost(new HostOptions
        {
            Title = AppNames.WindowTitle,
            Graphics = new StoredGraphicsSettings(storeOpen.Task,
                new WindowOverrides(options.WindowSize, options.WindowPosition, options.Fullscreen ? true : null, options.AntiAliasing)),
            IconPng = IconFiles.Png(AppIcon.WindowSize, AppIcon.Paint(AppIcon.WindowSize)),
            FrameLimit = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Script = script,
            FrameTime = options.FrameTime,
            Verbose = options.Dev,
            // The title's captions, buttons and heading.
            FirstText = [(true, 24), (true, 36), (true, 72)],
        });
        int exit;
        try
        {
            exit = host.Run(preparing.ContinueWith(static t => t.GetAwaiter().GetResult().World, TaskScheduler.Default));
        }
        finally
        {
            // Whether or not the window came up, the store is left only once it has finished opening.
            ((IAsyncResult)preparing).AsyncWaitHandle.WaitOne();
        }
        var (world, store, scenes, bench) = preparing.GetAwaiter().GetResult();
        using (store)
        {
            store.Flush();
            if (host.FrameCount > 0 && (options.PrintState || options.Dev)) output.WriteLine(scenes.DescribeState(world));
            if (host.FrameCount > 0 && bench is not null) output.WriteLine(bench.Report());
            if (exit == ExitOk && options.JoinHost is not null && NetGameSet.CouldNotJoin) exit = ExitCouldNotJoin;
            NetGameSet.StopSession();
        }
        return exit;
    }

    private sealed record Prepared(World World, IGameStore Store, SceneSet Scenes, FrameBench? Bench);

    private static Prepared Prepare(AppOptions options, Log log, TaskCompletionSource<StoredGraphicsSettings.Saved> storeOpen, CrashReports? crashes)
    {
        StoreOpenResult opened;
        try
        {
            opened = StoreOpener.Open(options.DataDir, AppNames.DataFolder, log);
        }
        catch (Exception e)
        {
            storeOpen.SetException(e);
            throw;
        }
        crashes?.Guard(opened.Store);
        // The title shows the notice too, for a player who started the game from a desktop and sees no terminal.
        if (crashes?.TitleNotice is { } notice) StoreKeys.CrashNotice.Set(opened.Store, notice);
        storeOpen.SetResult(StoredGraphicsSettings.Read(opened.Store));
        StartClock.Mark("store open");
        var world = new World(LiveStore(opened.Store, options), options.Seed ?? Environment.TickCount, log);
        NetworkLog.Attach(log, options.Dev);
        // The game's icons are drawn by name in every scene set, the sandbox's too.
        GameIcons.Register();
        var scenes = ChooseScenes(options);
        // The autopilot must exist before the first scene, so its step comes before the tank's in every step.
        if (options.Autoplay && PlaysArena(options)) Autopilot.Attach(world);
        if (options.NaivePlay is { } naiveSeed && PlaysArena(options)) NaivePlayer.Attach(world, naiveSeed);
        scenes.LoadInto(world);
        if (options.CrashAtFrame is { } frame) CrashTest.Attach(world, frame);
        var bench = options.BenchObjects is { } objects && PlaysArena(options) ? FrameBench.Attach(world, objects) : null;
        StartClock.Mark("first scene built");
        return new Prepared(world, opened.Store, scenes, bench);
    }

    private static bool TryLoadScript(AppOptions options, out ScriptedInput? script, out string? error)
    {
        script = null;
        error = null;
        string text, source;
        if (options.ScriptFile is { } file)
        {
            source = $"--script {file}";
            if (!ScriptFile.TryRead(file, out text, out string fault))
            {
                error = fault;
                return false;
            }
        }
        else if (options.InputEntries is { } entries)
        {
            source = "--input";
            text = entries;
        }
        else return true;

        if (ScriptedInput.TryParse(text, out script, out string problem)) return true;
        error = $"{source}: {problem}.";
        return false;
    }
}
