using IronArena.App.Replays;
using IronArena.Engine.Input;
using IronArena.Engine.Logging;
using IronArena.Engine.Raylib.Input;
using IronArena.Game.Replays;

namespace IronArena.App.Tests;

/// <summary>The window's replay controls, driven by the devices as the window hands them over; no window is opened.</summary>
public class ReplayWatchTests
{
    private static RunReplay Committed()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "IronArena.slnx"))) dir = dir.Parent;
        Assert.True(ReplayFile.TryLoad(Path.Combine(dir!.FullName, "tests", "Replays", "tank1.iarun"), out var replay, out string problem), problem);
        return replay;
    }

    private sealed class Hands(ReplayWatch watch)
    {
        private readonly DeviceState _devices = new();

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++) watch.Advance(watch.World, _devices, 1 / 60f);
        }

        /// <summary>Presses and lets go of <paramref name="key"/> over two frames.</summary>
        public void Tap(Key key)
        {
            _devices[key] = true;
            Frames(1);
            _devices[key] = false;
            Frames(1);
        }
    }

    [Fact]
    public void Pause_speed_and_seek_move_through_the_replay_as_asked()
    {
        var replay = Committed();
        var watch = new ReplayWatch(replay, new Log(), closeQuits: true);
        var hands = new Hands(watch);

        hands.Frames(60);
        var first = watch.World;
        Assert.Contains(" 1x  00:01", watch.Caption);

        hands.Tap(Key.Space);
        string paused = watch.Caption!;
        hands.Frames(30);
        Assert.Equal(paused, watch.Caption);
        Assert.Contains("PAUSED", paused);
        hands.Tap(Key.P);

        hands.Tap(Key.Up);
        hands.Tap(Key.Up);
        hands.Tap(Key.Up);
        Assert.Contains(" 4x  ", watch.Caption);

        hands.Tap(Key.Right);
        Assert.Same(first, watch.World);
        Assert.Contains(" 4x  00:1", watch.Caption);

        // Back is played again from the start in a world of its own, landing where it was asked.
        hands.Tap(Key.Left);
        Assert.NotSame(first, watch.World);
        Assert.Contains(" 4x  00:0", watch.Caption);

        hands.Tap(Key.Escape);
        Assert.True(watch.Closed);
        Assert.True(watch.World.QuitRequested);
    }
}
