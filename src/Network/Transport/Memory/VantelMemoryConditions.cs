namespace Orvane;

/// <summary>
/// How an in-memory network treats what it carries. Loss applies to the unreliable and sequenced kinds; a reliable
/// payload "lost" on the way arrives one extra latency later and counts as a resend, as over a real link.
/// </summary>
public sealed record VantelMemoryConditions
{
    /// <summary>A perfect link: everything arrives at the receiver's next poll, in order.</summary>
    public static VantelMemoryConditions Perfect { get; } = new();

    /// <summary>One-way delay of every payload.</summary>
    public TimeSpan Latency { get; init; }

    /// <summary>Up to this much more delay, drawn for each payload.</summary>
    public TimeSpan Jitter { get; init; }

    /// <summary>Share of payloads lost on the way, 0 to 1.</summary>
    public double Loss { get; init; }

    /// <summary>Share of unreliable payloads held back long enough to arrive after later ones, 0 to 1.</summary>
    public double Reordering { get; init; }
}
