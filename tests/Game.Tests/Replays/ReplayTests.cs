using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Store;
using IronArena.Game.Arena;
using IronArena.Game.Replays;
using IronArena.Game.Scenes;
using Xunit.Abstractions;

namespace IronArena.Game.Tests.Replays;

/// <summary>Runs recorded as the app records them (the title first, a window's uneven frames) and played back in a fresh world.</summary>
public class ReplayTests(ITestOutputHelper output)
{
    /// <summary>Plays the title for a moment, then a run of <paramref name="seconds"/>, and returns the run as recorded.</summary>
    internal static RunReplay Record(int seed, float seconds, bool autopilot, int tank = 1, bool desktop = true, Action<World>? atArena = null, bool aimByKeys = false)
    {
        using var store = new MemoryStore();
        store.SetInt("tankType", tank);
        store.SetInt("gems", 30);
        var world = new World(store, seed);
        if (autopilot) IronArena.Game.Autopilot.Autopilot.Attach(world);
        var recorder = RunRecorder.Attach(world, seed, desktop);
        RunReplay? recorded = null;
        recorder.RunRecorded += run => recorded = run;
        GameScenes.Register(world.Scenes, desktop);
        // The menus first, as a player comes to a run: what they leave behind (freed ids, tables) must not matter.
        world.Scenes.LoadImmediately(GameScenes.MenuName);
        for (int i = 0; i < 30; i++) world.Tick(1 / 60f);
        world.Scenes.Load(IronArena.Game.Scenes.Menus.MenuScenes.Garage);
        for (int i = 0; i < 30; i++) world.Tick(1 / 60f);
        world.Scenes.Load(GameScenes.ArenaName);
        world.Tick(1 / 60f);
        atArena?.Invoke(world);
        var player = new NaivePlayer(seed) { AimByKeys = aimByKeys };
        // Uneven frames, as a window gives them: two, one or no fixed steps each.
        float[] frames = [1 / 60f, 1 / 120f, 1 / 45f, 1 / 144f, 0.031f];
        double played = 0;
        for (int i = 0; played < seconds; i++)
        {
            if (!autopilot) player.Press(world, i);
            float dt = frames[i % frames.Length];
            world.Tick(dt);
            played += dt;
        }
        world.Scenes.Load(GameScenes.MenuName);
        world.Tick(1 / 60f);
        return recorded ?? throw new InvalidOperationException("The run was not recorded.");
    }

    /// <summary>A player that holds a direction for a few seconds, sweeps the aim round and taps fire, drawn from its own seed.</summary>
    internal sealed class NaivePlayer(int seed)
    {
        private readonly Random _random = new(seed);
        private Vector2 _move;

        /// <summary>Aims with the aiming axes (keys or the right stick) instead of the pointer.</summary>
        public bool AimByKeys { get; init; }

        public void Press(World world, int frame)
        {
            var input = world.Input;
            if (frame % 150 == 0) _move = new Vector2(_random.Next(-1, 2), _random.Next(-1, 2));
            input.SetAxis(InputState.Horizontal, _move.X);
            input.SetAxis(InputState.Vertical, _move.Y);
            float angle = frame * 0.02f;
            if (AimByKeys)
            {
                input.SetAxis(InputState.AimHorizontal, MathF.Cos(angle));
                input.SetAxis(InputState.AimVertical, MathF.Sin(angle));
            }
            else input.MousePosition = input.ScreenSize / 2 + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 200;
            input.SetButton(InputState.Fire1, frame % 15 < 4);
            input.SetKey(Key.R, frame % 600 > 590);
        }
    }

    [Theory]
    [InlineData(11, false, 1)]
    [InlineData(12, true, 2)]
    [InlineData(13, true, 3)]
    [InlineData(14, false, 4)]
    public void A_recorded_run_played_again_ends_in_the_same_world(int seed, bool autopilot, int tank)
    {
        var run = Record(seed, 40f, autopilot, tank);

        var verdict = ReplayCheck.Verify(run);

        Assert.True(verdict.Same, verdict.Message);
        Assert.Equal(tank, run.Tank);
        Assert.True(run.Outcome.PlaySeconds > 5f, $"the run barely played: {run.Outcome}");
    }

    [Fact]
    public void A_run_aimed_by_keys_plays_again_aimed_the_same_way()
    {
        var run = Record(15, 20f, autopilot: false, aimByKeys: true);

        var verdict = ReplayCheck.Verify(run);

        Assert.True(verdict.Same, verdict.Message);
        Assert.Contains(run.Frames, f => f.Input?.AimBy == AimDevice.Direction);
    }

    [Fact]
    public void Two_runs_from_one_seed_and_input_end_in_the_same_world_hash()
    {
        var first = Record(21, 20f, autopilot: false);
        var second = Record(21, 20f, autopilot: false);

        Assert.Equal(first.Outcome, second.Outcome);
        Assert.Equal(first.Checkpoints, second.Checkpoints);
    }

    [Fact]
    public void A_changed_rule_fails_verification_and_says_where_and_by_which_version()
    {
        var run = Record(31, 20f, autopilot: true);

        // One tuning value changed: the tank drives a little faster than it did when the run was recorded.
        var verdict = ReplayCheck.Verify(run, world => world.FindComponent<PlayerMove>()!.DoubleSpeed *= 1.05f);
        output.WriteLine(verdict.Message);

        Assert.False(verdict.Same);
        Assert.StartsWith("The replay does not reach the state it recorded", verdict.Message);
        Assert.Contains("world hash", verdict.Message);
        Assert.Contains("first differs by frame", verdict.Message);
        Assert.Contains($"version {GameVersion.Current}", verdict.Message);
    }

    [Fact]
    public void A_replay_survives_its_file_unchanged()
    {
        var run = Record(41, 10f, autopilot: true, desktop: false);
        using var file = new MemoryStream();
        ReplayFile.Write(file, run);
        file.Position = 0;

        Assert.True(ReplayFile.TryRead(file, out var read, out string problem), problem);
        Assert.Equal(run.Outcome, read.Outcome);
        Assert.Equal(run.Frames.Count, read.Frames.Count);
        Assert.False(read.Desktop);
        Assert.True(ReplayCheck.Verify(read).Same);
    }
}
