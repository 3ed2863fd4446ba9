using IronArena.Engine.Core;
using IronArena.Engine.Raylib.Input;

namespace IronArena.Engine.Raylib;

/// <summary>
/// Advances the world in the window's place: the host has read this frame's devices into the world's input, and the
/// driver ticks whichever world it plays (the game, a replay, a seek that built a world afresh) by its own input and
/// hands back the one to draw next.
/// </summary>
public interface IFrameDriver
{
    World Advance(World world, DeviceState devices, float realSeconds);

    /// <summary>A line drawn over the picture (what the driver is doing), or null.</summary>
    string? Caption { get; }
}
