using System.Numerics;
using System.Runtime.InteropServices;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Raylib.Audio;
using IronArena.Engine.Raylib.Drawing;
using IronArena.Engine.Raylib.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace IronArena.Engine.Raylib;

/// <summary>
/// Runs a world in a window: each frame feeds the input, ticks the world by the real frame time, lets the store
/// save, then draws the main camera's view and every canvas over it. F11 switches fullscreen.
/// </summary>
public sealed class RaylibHost
{
    /// <summary>A stalled frame (a dragged window, a slow disk) counts as this long at most, so play never leaps.</summary>
    public const float LongestFrame = 0.1f;

    public const int ExitOk = 0;
    public const int ExitFailed = 1;

    public const string LostDisplayMessage = "The display was lost; progress was saved and the game closed.";

    private readonly HostOptions _options;
    private readonly DeviceState _devices = new();
    private bool _fullscreenKeyWasDown;

    public RaylibHost(HostOptions options) => _options = options;

    /// <summary>Frames shown so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// Loads the window library and the system's GL libraries on a worker thread, so the window set-up that follows
    /// finds them mapped and linked instead of loading them itself. Call as early as possible; it opens nothing.
    /// </summary>
    public static Task PreloadAsync() => Task.Run(static () =>
    {
        _ = NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null, out _);
        if (!OperatingSystem.IsLinux()) return;
        foreach (string name in PreloadedGlLibraries) _ = NativeLibrary.TryLoad(name, out _);
    });

    // What the window library's context set-up loads under X11: the GL dispatch and the Mesa driver behind it.
    private static readonly string[] PreloadedGlLibraries =
        ["libGL.so.1", "libGLX_mesa.so.0", "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so"];

    /// <summary>Opens the window, runs until it closes, the game quits or the frame limit is reached; returns the exit code.</summary>
    public int Run(World world) => Run(Task.FromResult(world));

    /// <summary>
    /// The same for a world still being built elsewhere (its store opening, its first scene loading): the window is
    /// made meanwhile, and the loop starts once both are ready. A failure building the world is thrown here.
    /// </summary>
    public int Run(Task<World> preparing)
    {
        TextDrawer.MakeAhead(_options.FirstText);
        // Held until the window is closed, so the display never sees its last client leave while we start.
        using var display = DisplayConnection.Open(out string? refusal);
        if (display is null)
        {
            Console.Error.WriteLine(refusal);
            return ExitFailed;
        }
        if (!OpenWindow())
        {
            Console.Error.WriteLine($"{DisplayConnection.NoDisplayMessage} (the window could not be made on this display)");
            return ExitFailed;
        }
        StartClock.Mark("window open");
        World world;
        try
        {
            world = preparing.GetAwaiter().GetResult();
            StartClock.Mark("world ready");
        }
        catch
        {
            CloseWindow();
            throw;
        }

        DisplayConnection.WhenLost(() =>
        {
            world.NotifyQuitting();
            world.Store.Flush();
            Console.Error.WriteLine(LostDisplayMessage);
        });
        string? problem;
        try
        {
            using var audio = new RaylibAudioOutput(world.Log);
            StartClock.Mark("sound open");
            using var text = new TextDrawer(world.Log);
            using var scene = new SceneRenderer(text);
            StartClock.Mark("drawing set up");
            world.Audio.Output = audio;
            problem = Loop(world, scene, new UiDrawer(text));
            // Every way out of the loop (the window closed, a stop signal, the game quitting, the frame limit)
            // lets the game put away what the player earned before the store's last write.
            world.NotifyQuitting();
        }
        finally
        {
            world.Audio.Output = null;
            CloseWindow();
        }

        if (problem is null) return ExitOk;
        Console.Error.WriteLine(problem);
        return ExitFailed;
    }

    private bool OpenWindow()
    {
        SetTraceLogLevel(_options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(_options.Width, _options.Height, _options.Title);
        if (!IsWindowReady()) return false;
        // Escape belongs to the game (pause), not to closing the window.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(320, 240);
        if (_options.Position is { } at) SetWindowPosition(at.X, at.Y);
        if (_options.Fullscreen) ToggleBorderlessWindowed();
        return true;
    }

    /// <summary>Returns an error message when the run could not do what was asked (the screenshot), else null.</summary>
    private string? Loop(World world, SceneRenderer scene, UiDrawer ui)
    {
        int targetFps = -1;
        using var stop = new StopRequests();
        while (!WindowShouldClose() && !world.QuitRequested && !stop.Requested)
        {
            FrameCount++;
            if (world.Clock.TargetFrameRate != targetFps) SetTargetFPS(targetFps = world.Clock.TargetFrameRate);

            ReadInput(world.Input);
            float frameTime = _options.FrameTime ?? MathF.Min(GetFrameTime(), LongestFrame);
            // The world lets the store save in its frame; the host adds nothing, so saves keep their interval.
            world.Tick(frameTime);
            if (FrameCount == 1) StartClock.Mark("first step");

            bool last = _options.FrameLimit > 0 && FrameCount >= _options.FrameLimit;
            var problem = DrawFrame(world, scene, ui, saveScreenshot: last, ShotPath());
            if (FrameCount == 1)
            {
                StartClock.Mark("first frame drawn");
                world.Log.Dev($"First frame drawn {StartClock.SinceProcessStart.TotalMilliseconds:F0} ms after the process started ({StartClock.Summary()}).");
            }
            if (last) return problem;
        }
        // Closed by the user or the game: the screenshot is of one more frame, drawn as things stand.
        return _options.ScreenshotPath is null ? null : DrawFrame(world, scene, ui, saveScreenshot: true);
    }

    private void ReadInput(InputState input)
    {
        if (_options.Script is { } script) script.Apply(FrameCount, _devices);
        else RaylibDevices.Read(_devices);

        input.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        InputMapper.Apply(_devices, input);

        bool fullscreenKey = _devices[Key.F11];
        if (fullscreenKey && !_fullscreenKeyWasDown) ToggleBorderlessWindowed();
        _fullscreenKeyWasDown = fullscreenKey;
    }

    /// <summary>Where the script wants this frame saved on the way, or null.</summary>
    private string? ShotPath() =>
        _options.Script is { } script && script.ShotAt(FrameCount) && _options.ScreenshotPath is { } path ? ScriptedInput.ShotPath(path, FrameCount) : null;

    private string? DrawFrame(World world, SceneRenderer scene, UiDrawer ui, bool saveScreenshot, string? shotPath = null)
    {
        BeginDrawing();
        var screen = new Vector2(GetScreenWidth(), GetScreenHeight());
        scene.Draw(world, screen);
        ui.Draw(world);
        string? problem = shotPath is null ? null : Screenshot.Save(shotPath);
        if (saveScreenshot && _options.ScreenshotPath is { } path) problem ??= Screenshot.Save(path);
        EndDrawing();
        return problem;
    }
}
