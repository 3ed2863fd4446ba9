using IronArena.Engine.Raylib.Window;
using IronArena.Engine.Store;
using IronArena.Game.Arena;

namespace IronArena.App.Desktop;

/// <summary>
/// The window's settings kept in the saved game: size, place, fullscreen, vertical sync, frame cap and
/// anti-aliasing. What the command line gives (<c>--window</c>, <c>--window-pos</c>, <c>--fullscreen</c>,
/// <c>--msaa</c>) wins for this run and leaves the saved value as it was, until the player changes that setting
/// during the run.
/// </summary>
public sealed class StoredGraphicsSettings : IGraphicsSettings
{
    private readonly Task<Saved> _opening;
    private readonly WindowOverrides _tried;
    private IGameStore? _store;
    private bool? _fullscreenTried;
    private int _fullscreenStored;

    /// <summary>The window settings as the saved game held them when it opened, with the store they came from.</summary>
    public sealed record Saved(IGameStore Store, WindowPlacement Window, GraphicsChoice Choice);

    /// <summary>
    /// Reads the window settings from <paramref name="store"/>. Called on the thread that opened it, before anything
    /// else uses it, so the window never reads the store while the first scene is built into it elsewhere.
    /// </summary>
    public static Saved Read(IGameStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var window = new WindowPlacement(StoreKeys.WindowWidth.Get(store), StoreKeys.WindowHeight.Get(store),
            StoreKeys.WindowPlaced.Get(store) == 1 ? (StoreKeys.WindowX.Get(store), StoreKeys.WindowY.Get(store)) : null);
        int antiAliasing = StoreKeys.AntiAliasing.Get(store);
        return new Saved(store, window, new GraphicsChoice
        {
            Fullscreen = StoreKeys.Fullscreen.Get(store) == 1,
            VSync = StoreKeys.VSync.Get(store) == 1,
            FrameCap = StoreKeys.FrameCap.Get(store),
            AntiAliasing = antiAliasing < 0 ? null : antiAliasing == 1,
        });
    }

    /// <param name="opening">The saved game's settings, still being read on another thread; the window waits for them before it is made.</param>
    public StoredGraphicsSettings(Task<Saved> opening, WindowOverrides tried)
    {
        _opening = opening;
        _tried = tried;
        _fullscreenTried = tried.Fullscreen;
    }

    public (WindowPlacement Window, GraphicsChoice Choice) AtStart()
    {
        Saved saved;
        try
        {
            saved = _opening.GetAwaiter().GetResult();
        }
#pragma warning disable CA1031 // the failure is the world's to report; the window opens with defaults meanwhile
        catch (Exception)
#pragma warning restore CA1031
        {
            return (_tried.Window(new WindowPlacement(StoreKeys.WindowWidth.Default, StoreKeys.WindowHeight.Default, null)),
                new GraphicsChoice { Fullscreen = _fullscreenTried ?? false, AntiAliasing = _tried.AntiAliasing });
        }
        // From here on the store is read on this thread only, in the window's frames.
        _store = saved.Store;
        _fullscreenStored = saved.Choice.Fullscreen ? 1 : 0;
        return (_tried.Window(saved.Window), saved.Choice with
        {
            Fullscreen = _fullscreenTried ?? saved.Choice.Fullscreen,
            AntiAliasing = _tried.AntiAliasing ?? saved.Choice.AntiAliasing,
        });
    }

    public GraphicsChoice Current()
    {
        if (_store is null) return new GraphicsChoice { Fullscreen = _fullscreenTried ?? false };
        int fullscreen = StoreKeys.Fullscreen.Get(_store);
        // The player switched it in the settings during the run: that choice counts from now on.
        if (fullscreen != _fullscreenStored) _fullscreenTried = null;
        _fullscreenStored = fullscreen;
        return new GraphicsChoice
        {
            Fullscreen = _fullscreenTried ?? fullscreen == 1,
            VSync = StoreKeys.VSync.Get(_store) == 1,
            FrameCap = StoreKeys.FrameCap.Get(_store),
        };
    }

    public void SetFullscreen(bool fullscreen)
    {
        _fullscreenTried = null;
        if (_store is null) return;
        StoreKeys.Fullscreen.Set(_store, fullscreen ? 1 : 0);
        _fullscreenStored = fullscreen ? 1 : 0;
    }

    public void Remember(WindowPlacement window)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (_store is null) return;
        if (_tried.Size is null)
        {
            StoreKeys.WindowWidth.Set(_store, StoreKeys.WindowWidth.Valid(_store, window.Width));
            StoreKeys.WindowHeight.Set(_store, StoreKeys.WindowHeight.Valid(_store, window.Height));
        }
        if (_tried.Position is null && window.Position is { } at)
        {
            StoreKeys.WindowPlaced.Set(_store, 1);
            StoreKeys.WindowX.Set(_store, StoreKeys.WindowX.Valid(_store, at.X));
            StoreKeys.WindowY.Set(_store, StoreKeys.WindowY.Valid(_store, at.Y));
        }
    }
}

/// <summary>The window settings the command line gives for one run; null leaves each to the saved game.</summary>
public sealed record WindowOverrides((int Width, int Height)? Size = null, (int X, int Y)? Position = null, bool? Fullscreen = null, bool? AntiAliasing = null)
{
    /// <summary>The saved placement with the given size and place put over it.</summary>
    public WindowPlacement Window(WindowPlacement saved)
    {
        ArgumentNullException.ThrowIfNull(saved);
        return new WindowPlacement(Size?.Width ?? saved.Width, Size?.Height ?? saved.Height, Position ?? saved.Position);
    }
}
