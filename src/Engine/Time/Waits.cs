namespace IronArena.Engine.Time;

/// <summary>Things a routine may yield to pause itself. Yielding null waits one frame.</summary>
public abstract class Wait
{
    internal Wait() { }
}

/// <summary>Waits a number of seconds of game time (frozen while the time scale is 0).</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits a number of real seconds, unaffected by the time scale (a countdown on a paused game).</summary>
public sealed class WaitRealSeconds : Wait
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits until the next rendered frame.</summary>
public sealed class WaitFrame : Wait
{
    public static readonly WaitFrame Instance = new();
}

/// <summary>Waits until the end of the next fixed step.</summary>
public sealed class WaitFixedStep : Wait
{
    public static readonly WaitFixedStep Instance = new();
}

/// <summary>Waits until a condition holds, checked every frame.</summary>
public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
