using System.Diagnostics;

namespace Orvane.TestKit;

/// <summary>
/// Runs every end of a loopback session in turn on the test's thread, as each would run its own frames. Waits
/// are on conditions with generous limits: a machine busy with other builds can be slow to deliver, and a wait
/// only costs time when it fails.
/// </summary>
public static class Pumping
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>Calls the polls until the condition holds or the time runs out; true when it held.</summary>
    public static bool Holds(Func<bool> condition, TimeSpan limit, params Action[] polls)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > limit) return false;
            foreach (Action poll in polls) poll();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Polls until the condition holds; fails the test after <see cref="Limit"/>.</summary>
    public static void Until(Func<bool> condition, string what, params Action[] polls) => Until(condition, () => what, polls);

    /// <summary>As above; <paramref name="what"/> is asked only on failure, so it can describe the state the wait ended in.</summary>
    public static void Until(Func<bool> condition, Func<string> what, params Action[] polls)
    {
        if (!Holds(condition, Limit, polls)) throw new TimeoutException("timed out waiting for " + what());
    }

    /// <summary>Polls for a while, for checks that something does not happen.</summary>
    public static void For(TimeSpan span, params Action[] polls) => Holds(() => false, span, polls);
}
