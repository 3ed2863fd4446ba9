using IronArena.Engine.Core;
using IronArena.Engine.Logging;
using IronArena.Engine.Raylib;
using IronArena.Engine.Raylib.Input;
using IronArena.Game.Replays;

namespace IronArena.App.Replays;

/// <summary>
/// Runs the game in the window and, when the player asks to watch a replay, plays it in a world of its own until
/// Escape, then goes back to the game where it was left.
/// </summary>
public sealed class SessionDriver(World game, Log log) : IFrameDriver
{
    private ReplayWatch? _watch;
    private string? _asked;

    /// <summary>Watches <paramref name="path"/> from the next frame on.</summary>
    public void Watch(string path) => _asked = path;

    public World Advance(World world, DeviceState devices, float realSeconds)
    {
        if (_watch is { } watch)
        {
            var shown = watch.Advance(world, devices, realSeconds);
            if (!watch.Closed) return shown;
            _watch = null;
            return game;
        }
        if (_asked is { } path)
        {
            _asked = null;
            if (ReplayFile.TryLoad(path, out var replay, out string problem))
            {
                _watch = new ReplayWatch(replay, log, closeQuits: false);
                return _watch.World;
            }
            log.Dev($"The replay cannot be watched: {problem}.");
        }
        world.Tick(realSeconds);
        return world;
    }

    public string? Caption => _watch?.Caption;
}
