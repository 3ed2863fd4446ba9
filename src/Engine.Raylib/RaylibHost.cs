using System.Numerics;
using System.Runtime.InteropServices;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Raylib.Audio;
using IronArena.Engine.Raylib.Drawing;
using IronArena.Engine.Raylib.Input;
using IronArena.Engine.Raylib.Window;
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
    private readonly IGraphicsSettings _graphics;
    private readonly DeviceState _devices = new();
    private bool _fullscreenKeyWasDown;
    private World? _shown;
    private TextDrawer? _captionText;
    private GraphicsChoice _choice = new();
    private bool _fullscreen;
    private WindowPlacement _windowed = new(1280, 720, null);

    public RaylibHost(HostOptions options)
    {
        _options = options;
        _graphics = options.Graphics ?? new FixedGraphicsSettings(
            new WindowPlacement(options.Width, options.Height, options.Position), new GraphicsChoice { Fullscreen = options.Fullscreen });
    }

    /// <summary>Frames shown so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The GL renderer's name once the window is up (null before, or when it could not be read).</summary>
    public string? Renderer { get; private set; }

    /// <summary>Whether the window was made with multisample anti-aliasing.</summary>
    public bool AntiAliasing { get; private set; }

    /// <summary>
    /// Loads the window library and the system's GL libraries on a worker thread, so the window set-up that follows
    /// finds them mapped and linked instead of loading them itself. Call as early as possible; it opens nothing.
    /// </summary>
    public static Task PreloadAsync() => Task.Run(static () =>
    {
        _ = NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null, out _);
        if (!OperatingSystem.IsLinux()) return;
        foreach (string name in PreloadedGlLibraries) _ = NativeLibrary.TryLoad(name, out _);
        // The software driver lies beside the GL library the loader found, wherever this system keeps it.
        if (GlDrivers.SoftwareDriverBeside(GlDrivers.LoadedPath("libGLX_mesa.so.0")) is { } driver) _ = NativeLibrary.TryLoad(driver, out _);
    });

    // What the window library's context set-up loads under X11: the GL dispatch and the Mesa vendor library behind it.
    private static readonly string[] PreloadedGlLibraries = ["libGL.so.1", "libGLX_mesa.so.0"];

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
        if (!OpenWindow(display))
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

        world.Log.Dev($"GL renderer: {Renderer ?? "unknown"}; anti-aliasing {(AntiAliasing ? "on" : "off")}.");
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
            _shown = world;
            problem = Loop(world, scene, new UiDrawer(text), text);
            // Every way out of the loop (the window closed, a stop signal, the game quitting, the frame limit)
            // lets the game put away what the player earned before the store's last write.
            world.NotifyQuitting();
        }
        finally
        {
            (_shown ?? world).Audio.Output = null;
            _graphics.Remember(_fullscreen ? _windowed : CurrentPlacement());
            CloseWindow();
        }

        if (problem is null) return ExitOk;
        Console.Error.WriteLine(problem);
        return ExitFailed;
    }

    private bool OpenWindow(DisplayConnection display)
    {
        SetTraceLogLevel(_options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        var (window, choice) = _graphics.AtStart();
        _choice = choice;
        bool multisample = choice.AntiAliasing ?? !GlRenderer.LikelySoftware(display, Environment.GetEnvironmentVariable);
        if (!MakeWindow(window, multisample)) return false;
        Renderer = GlRenderer.CurrentName();
        if (choice.AntiAliasing is null && Renderer is not null && GlRenderer.IsSoftware(Renderer) == multisample)
        {
            // The guess before the window was wrong: the renderer's own name decides, at the cost of making it again.
            CloseWindow();
            multisample = !multisample;
            if (!MakeWindow(window, multisample)) return false;
        }
        AntiAliasing = multisample;
        // Escape belongs to the game (pause), not to closing the window.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(320, 240);
        if (_options.IconPng is { } icon) SetIcon(icon);
        // A place remembered on a monitor that is gone would leave the window out of reach.
        if (window.Position is { } at && WindowPlacementRules.IsOnScreen(at, window.Width, Monitors())) SetWindowPosition(at.X, at.Y);
        _windowed = CurrentPlacement();
        if (choice.VSync) SetWindowState(ConfigFlags.VSyncHint);
        if (choice.Fullscreen) SwitchFullscreen();
        return true;
    }

    private bool MakeWindow(WindowPlacement window, bool multisample)
    {
        SetConfigFlags(ConfigFlags.ResizableWindow | (multisample ? ConfigFlags.Msaa4xHint : 0));
        InitWindow(window.Width, window.Height, _options.Title);
        return IsWindowReady();
    }

    private static void SetIcon(byte[] png)
    {
        var image = LoadImageFromMemory(".png", png);
        if (image.Width <= 0) return;
        SetWindowIcon(image);
        UnloadImage(image);
    }

    private static List<ScreenArea> Monitors()
    {
        var screens = new List<ScreenArea>();
        for (int i = 0; i < GetMonitorCount(); i++)
        {
            var at = GetMonitorPosition(i);
            screens.Add(new ScreenArea((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        return screens;
    }

    private static WindowPlacement CurrentPlacement()
    {
        var at = GetWindowPosition();
        return new WindowPlacement(GetScreenWidth(), GetScreenHeight(), ((int)at.X, (int)at.Y));
    }

    /// <summary>Into or out of fullscreen; the windowed place is kept on the way in, to be remembered even if the game ends fullscreen.</summary>
    private void SwitchFullscreen()
    {
        if (!_fullscreen) _windowed = CurrentPlacement();
        ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
    }

    /// <summary>Follows the settings as a menu changes them: fullscreen and vertical sync at once.</summary>
    private void FollowSettings()
    {
        var now = _graphics.Current();
        if (now.Fullscreen != _fullscreen) SwitchFullscreen();
        if (now.VSync != _choice.VSync)
        {
            if (now.VSync) SetWindowState(ConfigFlags.VSyncHint);
            else ClearWindowState(ConfigFlags.VSyncHint);
        }
        _choice = now;
    }

    /// <summary>Returns an error message when the run could not do what was asked (the screenshot), else null.</summary>
    private string? Loop(World world, SceneRenderer scene, UiDrawer ui, TextDrawer text)
    {
        int targetFps = -1;
        // A fixed frame time means frames are counted (scripts, screenshots): scene changes must not hang on the machine's load.
        world.Scenes.WaitForPreparation = _options.FrameTime is not null;
        using var stop = new StopRequests();
        while (!WindowShouldClose() && !world.QuitRequested && !stop.Requested)
        {
            FrameCount++;
            FollowSettings();
            int frameRate = WindowPlacementRules.FrameRate(world.Clock.TargetFrameRate, _choice.FrameCap);
            if (frameRate != targetFps) SetTargetFPS(targetFps = frameRate);

            ReadInput(world.Input);
            float frameTime = _options.FrameTime ?? MathF.Min(GetFrameTime(), LongestFrame);
            // The world lets the store save in its frame; the host adds nothing, so saves keep their interval.
            if (_options.Driver is { } driver) world = _shown = Drive(driver, world, frameTime);
            else world.Tick(frameTime);
            if (FrameCount == 1) StartClock.Mark("first step");

            bool last = _options.FrameLimit > 0 && FrameCount >= _options.FrameLimit;
            _captionText = text;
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

    /// <summary>The driver's world for this frame; the sound goes with it when it changes.</summary>
    private World Drive(IFrameDriver driver, World world, float frameTime)
    {
        var next = driver.Advance(world, _devices, frameTime);
        if (next != world)
        {
            next.Audio.Output = world.Audio.Output;
            world.Audio.Output = null;
        }
        return next;
    }

    private void ReadInput(InputState input)
    {
        if (_options.Script is { } script) script.Apply(FrameCount, _devices);
        else RaylibDevices.Read(_devices);

        input.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        InputMapper.Apply(_devices, input);

        bool fullscreenKey = _devices[Key.F11];
        if (fullscreenKey && !_fullscreenKeyWasDown) _graphics.SetFullscreen(!_fullscreen);
        _fullscreenKeyWasDown = fullscreenKey;
    }

    /// <summary>Where the script wants this frame saved on the way, or null.</summary>
    private string? ShotPath() =>
        _options.Script is { } script && script.ShotAt(FrameCount) && _options.ScreenshotPath is { } path ? ScriptedInput.ShotPath(path, FrameCount) : null;

    /// <summary>The driver's line on a dark strip along the bottom edge, clear of the game's own display.</summary>
    private static void DrawCaption(string caption, TextDrawer text, Vector2 screen)
    {
        const float size = 20, strip = 36;
        DrawRectangle(0, (int)(screen.Y - strip), (int)screen.X, (int)strip, new Color(0, 0, 0, 170));
        text.DrawOutlined(caption, new Vector2(16, screen.Y - strip + (strip - size) / 2 - 2), size, Rendering.Colour.White);
    }

    private string? DrawFrame(World world, SceneRenderer scene, UiDrawer ui, bool saveScreenshot, string? shotPath = null)
    {
        BeginDrawing();
        var screen = new Vector2(GetScreenWidth(), GetScreenHeight());
        scene.Draw(world, screen);
        ui.Draw(world);
        if (_options.Driver?.Caption is { } caption && _captionText is { } text) DrawCaption(caption, text, screen);
        string? problem = shotPath is null ? null : Screenshot.Save(shotPath);
        if (saveScreenshot && _options.ScreenshotPath is { } path) problem ??= Screenshot.Save(path);
        EndDrawing();
        return problem;
    }
}
