using System.Diagnostics;
using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;
using IronArena.Game.Scenes;

namespace IronArena.App.Bench;

/// <summary>
/// The frame benchmark behind --bench-objects: scatters a crowd over the arena outside the starting view, lifts
/// the frame-rate cap and times every frame after a warm-up, from one frame's start to the next, so drawing and
/// the swap count too. The crowd's enemies sleep, so none of them chases the tank into the view: with the view kept
/// clear and a fixed frame time (so every frame runs the same number of fixed steps), runs with different crowds
/// draw the same picture and differ only in what lies off screen.
/// </summary>
public sealed class FrameBench : Component
{
    public const int WarmUpFrames = 30;
    public const int Seed = 20_240;

    /// <summary>No crowd within this distance of the tank: beyond the corners of the view and the zone that reveals items.</summary>
    public const float ClearRadius = 30f;

    private readonly List<double> _milliseconds = new();
    private readonly List<double> _steps = new();
    private readonly List<double> _ticks = new();
    private readonly List<int> _onScreen = new();
    private readonly List<Drawable> _visible = new();
    private long _lastStep, _lastStepFrame = -1;
    private long _last;
    private int _frames;
    private long _firstStep;

    public int Objects { get; private init; }

    /// <summary>
    /// Fills the loaded arena with <paramref name="objects"/> items and enemies and starts timing. The tank cannot
    /// die, so a game over cannot pause the run halfway and make the rest of the frames cheaper.
    /// </summary>
    public static FrameBench Attach(World world, int objects)
    {
        var crowd = new List<SceneObject>();
        ArenaCrowd.Fill(world, objects, Seed, ClearRadius, crowd);
        foreach (var o in crowd)
            if (o.GetComponent<EnemyManager>() is not null) o.Sleep();
        if (world.FindComponent<HealthManager>() is { } health) health.PlayerHealth = int.MaxValue / 2;
        var bench = new FrameBench { Objects = objects };
        world.Add(new SceneObject("Frame bench") { Components = { bench } });
        return bench;
    }

    // Two steps in one frame run back to back, so the time between them is what one whole fixed step costs here.
    protected override void OnFixedStep()
    {
        long now = Stopwatch.GetTimestamp();
        if (_lastStepFrame == Clock.FrameCount && _frames > WarmUpFrames) _steps.Add(Stopwatch.GetElapsedTime(_lastStep, now).TotalMilliseconds);
        _lastStep = now;
        _lastStepFrame = Clock.FrameCount;
    }

    protected override void OnFrame()
    {
        // The arena asks for 120 frames a second when it starts; the benchmark wants every frame the machine can draw.
        Clock.TargetFrameRate = 0;
        long now = Stopwatch.GetTimestamp();
        if (++_frames > WarmUpFrames)
        {
            _milliseconds.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
            // The tick before this one has finished: its steps and frame, without the drawing.
            _ticks.Add(World.LastTickTime.TotalMilliseconds);
        }
        else _firstStep = Clock.FixedStepCount;
        if (_frames % 10 == 0) CountOnScreen();
        _last = now;
    }

    /// <summary>What the spawner sends in still reaches the view, the same in every run; this shows how much is in it.</summary>
    private void CountOnScreen()
    {
        if (World.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>() is not { } camera) return;
        World.Rendering.CollectVisible(camera.VisibleBounds(World.Input.ScreenSize), _visible);
        _onScreen.Add(_visible.Count);
    }

    public string Report()
    {
        if (_milliseconds.Count == 0) return $"frame bench: {Objects} objects, no frames measured (run more than {WarmUpFrames + 1} frames)";
        var sorted = _milliseconds.Order().ToList();
        double mean = sorted.Average(), median = sorted[sorted.Count / 2], p95 = sorted[(int)(sorted.Count * 0.95)];
        double steps = (Clock.FixedStepCount - _firstStep) / (double)sorted.Count;
        // Only frames that ran two steps time one; with a fixed frame time shorter than a step there are none.
        string step = _steps.Count > 0
            ? _steps.Order().ElementAt(_steps.Count / 2).ToString("0.000 ms", CultureInfo.InvariantCulture)
            : "not timed (no frame ran two)";
        var ticks = _ticks.Order().ToList();
        return string.Create(CultureInfo.InvariantCulture,
            $"frame bench: {Objects} objects, {World.ObjectCount} scene objects, {sorted.Count} frames: mean {mean:0.000} ms, median {median:0.000} ms, 95th percentile {p95:0.000} ms, {steps:0.00} fixed steps a frame, median fixed step {step}, world tick mean {ticks.Average():0.000} ms median {ticks[ticks.Count / 2]:0.000} ms, {_onScreen.DefaultIfEmpty().Average():0} shapes in view");
    }
}
