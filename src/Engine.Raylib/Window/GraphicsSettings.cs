namespace IronArena.Engine.Raylib.Window;

/// <summary>How the player wants the window drawn: fullscreen, vertical sync, a frame cap and anti-aliasing.</summary>
public sealed record GraphicsChoice
{
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; }

    /// <summary>Most frames a second the window draws; 0 leaves the rate to the game.</summary>
    public int FrameCap { get; init; }

    /// <summary>Multisample anti-aliasing; null decides by the renderer (off on a software one, on elsewhere).</summary>
    public bool? AntiAliasing { get; init; }
}

/// <summary>The window's size and where its top left corner was on the screen (null: wherever the system put it).</summary>
public sealed record WindowPlacement(int Width, int Height, (int X, int Y)? Position);

/// <summary>
/// Where the window's settings live. The host reads them once before it makes the window, watches the choice
/// every frame (so a switch in a menu applies at once) and hands back the window's placement when it closes.
/// </summary>
public interface IGraphicsSettings
{
    /// <summary>The window and the choice to start with; may wait until the saved settings can be read.</summary>
    (WindowPlacement Window, GraphicsChoice Choice) AtStart();

    /// <summary>The choice as it stands now; read every frame, so it must be cheap.</summary>
    GraphicsChoice Current();

    /// <summary>The player switched fullscreen with the window's own key.</summary>
    void SetFullscreen(bool fullscreen);

    /// <summary>The window's last windowed size and place, as it closes.</summary>
    void Remember(WindowPlacement window);
}

/// <summary>Settings held in memory only, for runs that keep nothing (tests, the sandbox).</summary>
public sealed class FixedGraphicsSettings(WindowPlacement window, GraphicsChoice choice) : IGraphicsSettings
{
    private GraphicsChoice _choice = choice;

    public WindowPlacement Window { get; private set; } = window;

    public (WindowPlacement Window, GraphicsChoice Choice) AtStart() => (Window, _choice);
    public GraphicsChoice Current() => _choice;
    public void SetFullscreen(bool fullscreen) => _choice = _choice with { Fullscreen = fullscreen };
    public void Remember(WindowPlacement window) => Window = window;
}
