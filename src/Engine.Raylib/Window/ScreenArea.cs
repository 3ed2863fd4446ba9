namespace IronArena.Engine.Raylib.Window;

/// <summary>A monitor's place and size on the desktop, in screen pixels.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>Whether a remembered window place still makes sense on the monitors there are now.</summary>
public static class WindowPlacementRules
{
    /// <summary>How much of the window's top strip (where its title bar is) must lie on one monitor to be caught with the pointer.</summary>
    public const int GrabWidth = 100, GrabHeight = 40;

    /// <summary>
    /// True when a window of <paramref name="width"/> at <paramref name="position"/> has a piece of its top strip,
    /// at least <see cref="GrabWidth"/> by <see cref="GrabHeight"/> pixels (or the whole strip of a narrower window),
    /// on one of <paramref name="screens"/>; a monitor unplugged since would leave it out of reach otherwise.
    /// </summary>
    public static bool IsOnScreen((int X, int Y) position, int width, IEnumerable<ScreenArea> screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        int needX = Math.Min(GrabWidth, Math.Max(1, width));
        foreach (var s in screens)
        {
            int overlapX = Math.Min(position.X + width, s.X + s.Width) - Math.Max(position.X, s.X);
            int overlapY = Math.Min(position.Y + GrabHeight, s.Y + s.Height) - Math.Max(position.Y, s.Y);
            if (overlapX >= needX && overlapY >= GrabHeight) return true;
        }
        return false;
    }

    /// <summary>The frame rate to ask the window for: the game's own, held under the player's cap (0 is no limit either side).</summary>
    public static int FrameRate(int gameRate, int cap) =>
        cap <= 0 ? gameRate : gameRate <= 0 ? cap : Math.Min(gameRate, cap);
}
