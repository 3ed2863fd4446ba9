/*
 * Checks which log switches each level opens and what the logger writes for each operation, build
 * kind and context object. The level, the build flag and the output are process-wide, so each test
 * that changes them goes through a LogCapture, which restores the earlier values when disposed.
 */
using IronArena.Engine.Core;
using OrvaneUtils;

namespace Orvane.Tests.Messaging;

public class LoggingTests
{
    [Theory]
    [InlineData(LogFilter.Dev, true, true, true, true, true)]
    [InlineData(LogFilter.Debug, false, true, true, true, true)]
    [InlineData(LogFilter.Info, false, false, true, true, true)]
    [InlineData(LogFilter.Warn, false, false, false, true, true)]
    [InlineData(LogFilter.Error, false, false, false, false, true)]
    public void Each_level_opens_its_switch_and_those_above_it(LogFilter level, bool dev, bool debug, bool info, bool warn, bool error)
    {
        using var _ = new LogCapture(level);

        Assert.Equal([dev, debug, info, warn, error],
            [VantelLogLevel.logDev, VantelLogLevel.logDebug, VantelLogLevel.logInfo, VantelLogLevel.logWarn, VantelLogLevel.logError]);
    }

    [Fact]
    public void The_level_values_run_from_dev_0_to_error_4()
    {
        // Enum.GetValues returns the members ordered by value, so this fixes the numbers as 0 to 4
        // without a gap.
        Assert.Equal([0, 1, 2, 3, 4], Enum.GetValues<LogFilter>().Select(level => (int)level));
    }

    [Fact]
    public void Each_operation_writes_at_its_severity_in_a_development_build()
    {
        using var log = new LogCapture(LogFilter.Dev);

        VantelLogger.Log("plain");
        VantelLogger.LogWarning(12);
        VantelLogger.LogError(null);

        Assert.Equal(["plain", "Warning: 12", "Error: null"], log.Lines);
    }

    [Fact]
    public void Nothing_is_written_in_a_normal_run_whatever_the_level()
    {
        // Dev opens all five switches, so the silence can only come from the build flag.
        using var log = new LogCapture(LogFilter.Dev, developmentBuild: false);

        VantelLogger.Log("a");
        VantelLogger.LogWarning("b");
        VantelLogger.LogError("c");

        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_living_context_is_named_and_a_removed_one_is_left_out()
    {
        using var log = new LogCapture(LogFilter.Dev);
        var world = new World();
        SceneObject tank = world.Add(new SceneObject("Pawn 3"));

        VantelLogger.Log("alive", tank);
        // The variable still refers to the object after removal, so the logger has to notice that
        // it has left the world. The message is still written and only the bracketed name is
        // dropped.
        world.Remove(tank);
        VantelLogger.Log("gone", tank);

        Assert.Equal(["alive [Pawn 3]", "gone"], log.Lines);
    }
}
