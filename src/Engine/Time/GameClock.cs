namespace IronArena.Engine.Time;

/// <summary>
/// Game time and its knobs. Game time advances by real time × <see cref="TimeScale"/>; inside a fixed step
/// <see cref="Time"/> and <see cref="DeltaTime"/> read the fixed-step values so step logic sees even ticks.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;

    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Game time in seconds: the fixed-step time inside a fixed step, the frame time elsewhere.</summary>
    public float Time => InFixedStep ? FixedTime : FrameTime;

    /// <summary>Length of the current step in game seconds: the fixed step inside one, else the last frame's.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Game time at the start of the current (or last) fixed step.</summary>
    public float FixedTime => (float)FixedTimeExact;

    // Times accumulate in double: a float sum of 0.02 s steps drifts by a step within minutes.
    internal double FixedTimeExact;
    internal double FrameTimeExact;
    internal double RealTimeExact;

    /// <summary>Game time in double precision, for schedulers that compare many small steps.</summary>
    internal double TimeExact => InFixedStep ? FixedTimeExact : FrameTimeExact;

    /// <summary>Game time of the current frame.</summary>
    public float FrameTime => (float)FrameTimeExact;

    /// <summary>Game seconds the last frame took (0 while the time scale is 0).</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Real seconds since the world started, unaffected by the time scale.</summary>
    public float RealTime => (float)RealTimeExact;

    /// <summary>Real seconds the last frame took.</summary>
    public float RealDeltaTime { get; internal set; }

    public long FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>0 freezes game time and fixed steps; frames and real time go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Game seconds per fixed step, 0.02 by default.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0.0001f && float.IsFinite(value) ? value : 0.0001f;
    }

    /// <summary>Frames per second the window aims for; the headless runner ignores it.</summary>
    public int TargetFrameRate { get; set; } = 60;
}
