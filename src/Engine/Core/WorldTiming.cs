namespace IronArena.Engine.Core;

/// <summary>Where a world's loop stands in time (see <see cref="World.CaptureTiming"/>).</summary>
public readonly record struct WorldTiming(
    double FixedTime, double FrameTime, double RealTime, float Accumulator, long FrameCount, long FixedStepCount,
    float TimeScale, float FixedDeltaTime, float FrameDeltaTime, float RealDeltaTime);
