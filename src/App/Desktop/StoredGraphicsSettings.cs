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
    private readonly Task<IGameStore> _opening;
    private readonly WindowOverrides _tried;
    private IGameStore? _store;
    private bool? _fullscreenTried;
    private int _fullscreenStored;

    /// <param name="opening">The saved game, still opening on another thread; the window waits for it before it is made.</param>
    public StoredGraphicsSettings(Task<IGameStore> opening, WindowOverrides tried)
    {
        _opening = opening;
        _tried = tried;
        _fullscreenTried = tried.Fullscreen;
    }

    public (WindowPlacement Window, GraphicsChoice Choice) AtStart()
    {
        try
        {
            _store = _opening.GetAwaiter().GetResult();
        }
#pragma warning disable CA1031 // the failure is the world's to report; the window opens with defaults meanwhile
        catch (Exception)
#pragma warning restore CA1031
        {
            return (_tried.Window(new WindowPlacement(StoreKeys.WindowWidth.Default, StoreKeys.WindowHeight.Default, null)),
                new GraphicsChoice { Fullscreen = _fullscreenTried ?? false, AntiAliasing = _tried.AntiAliasing });
        }
        _fullscreenStored = StoreKeys.Fullscreen.Get(_store);
        var saved = new WindowPlacement(StoreKeys.WindowWidth.Get(_store), StoreKeys.WindowHeight.Get(_store),
            StoreKeys.WindowPlaced.Get(_store) == 1 ? (StoreKeys.WindowX.Get(_store), StoreKeys.WindowY.Get(_store)) : null);
        int antiAliasing = StoreKeys.AntiAliasing.Get(_store);
        return (_tried.Window(saved), Current() with { AntiAliasing = _tried.AntiAliasing ?? (antiAliasing < 0 ? null : antiAliasing == 1) });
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
