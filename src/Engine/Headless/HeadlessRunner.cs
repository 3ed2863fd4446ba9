using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Input;

namespace IronArena.Engine.Headless;

/// <summary>
/// Drives a world without a window: exact fixed steps, frames or seconds, and scripted input.
/// Each tick is one fixed step long, so one fixed step and one frame alternate as in a steady window.
/// </summary>
public sealed class HeadlessRunner
{
    public HeadlessRunner(World world) => World = world;

    public World World { get; }
    public InputState Input => World.Input;

    /// <summary>Runs <paramref name="count"/> fixed steps (each followed by a frame). While the time scale is 0, only frames run.</summary>
    public void StepFixed(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            float scale = World.Clock.TimeScale;
            float real = scale > 0 ? World.Clock.FixedDeltaTime / scale : World.Clock.FixedDeltaTime;
            World.Tick(real);
        }
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="frameSeconds"/> real time each.</summary>
    public void RunFrames(int count, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < count; i++) World.Tick(frameSeconds);
    }

    /// <summary>Runs <paramref name="seconds"/> of real time in frames of <paramref name="frameSeconds"/>.</summary>
    public void RunSeconds(float seconds, float frameSeconds = 0.02f)
    {
        int frames = (int)MathF.Round(seconds / frameSeconds);
        RunFrames(frames, frameSeconds);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> of real time pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float frameSeconds = 0.02f)
    {
        float elapsed = 0;
        while (!condition())
        {
            if (elapsed >= maxSeconds) return false;
            World.Tick(frameSeconds);
            elapsed += frameSeconds;
        }
        return true;
    }

    public void SetAxes(float horizontal, float vertical)
    {
        Input.SetAxis(InputState.Horizontal, horizontal);
        Input.SetAxis(InputState.Vertical, vertical);
    }

    public void HoldFire(bool held) => Input.SetButton(InputState.Fire1, held);
    public void SetKey(Key key, bool held) => Input.SetKey(key, held);
    public void MoveMouse(Vector2 position) => Input.MousePosition = position;

    /// <summary>Presses and releases a key over two frames.</summary>
    public void TapKey(Key key)
    {
        Input.SetKey(key, true);
        RunFrames(1);
        Input.SetKey(key, false);
        RunFrames(1);
    }
}
