using System.Diagnostics;

namespace Orvane.Tests.Replication;

/// <summary>Runs every end of a loopback session in turn on the test's thread, as each would run its own frames.</summary>
internal static class Pumping
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    /// <summary>Polls until the condition holds; fails the test after ten seconds.</summary>
    public static void Until(Func<bool> condition, string what, params Action[] polls)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Limit) Assert.Fail("timed out waiting for " + what);
            foreach (Action poll in polls) poll();
            Thread.Sleep(1);
        }
    }

    /// <summary>Polls for a while, for checks that something does not happen.</summary>
    public static void For(TimeSpan span, params Action[] polls)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < span)
        {
            foreach (Action poll in polls) poll();
            Thread.Sleep(1);
        }
    }
}
