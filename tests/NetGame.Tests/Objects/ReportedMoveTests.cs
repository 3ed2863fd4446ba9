using System.Numerics;
using IronArena.Examples.NetGame.Objects;

namespace IronArena.Examples.NetGame.Tests.Objects;

/// <summary>The report rule on its own, where a wall can be any shape: here one thinner than the longest move.</summary>
public class ReportedMoveTests
{
    private const float Speed = 6f;
    private static readonly Vector2 FarEdge = new(1000, 1000);

    /// <summary>A wall 0.2 thick at x = 5, as the pawn's box (1 wide) would meet it: centres from 4.4 to 5.6 are inside.</summary>
    private static bool ThinWall(Vector3 at) => MathF.Abs(at.X - 5f) < 0.6f;

    [Fact]
    public void A_move_that_would_pass_through_a_thin_wall_stops_at_it_though_it_ends_in_the_clear()
    {
        var rule = new ReportedMove();
        var from = new Vector3(3.9f, 0, 0);
        var beyond = new Vector3(6.6f, 0, 0);
        Assert.True(Vector3.Distance(from, beyond) <= Speed * ReportedMove.BankSeconds, "the move is within the pawn's speed");

        Vector3 held = rule.Bound(from, beyond, Speed, now: 0f, FarEdge, ThinWall, out bool corrected);

        Assert.True(corrected);
        Assert.InRange(held.X, 4.38f, 4.4f);
    }

    [Fact]
    public void Saved_up_movement_is_spent_and_comes_back_with_the_time_since_the_last_report()
    {
        var rule = new ReportedMove();
        var start = Vector3.Zero;
        float bank = Speed * ReportedMove.BankSeconds;

        Vector3 first = rule.Bound(start, new Vector3(bank, 0, 0), Speed, now: 0f, FarEdge, _ => false, out bool firstCorrected);
        // Straight after, nothing is left to spend; a tenth of a second later a tenth of a second's worth (and the slack).
        Vector3 second = rule.Bound(first, first + new Vector3(1f, 0, 0), Speed, now: 0f, FarEdge, _ => false, out bool secondCorrected);
        Vector3 third = rule.Bound(second, second + new Vector3(1f, 0, 0), Speed, now: 0.1f, FarEdge, _ => false, out _);
        // After two seconds without a report, the pawn may have gone as far as two seconds take it.
        Vector3 far = third + new Vector3(2 * Speed, 0, 0);
        Vector3 fourth = rule.Bound(third, far, Speed, now: 2.1f, FarEdge, _ => false, out bool fourthCorrected);

        Assert.False(firstCorrected);
        Assert.Equal(bank, first.X, 4);
        Assert.True(secondCorrected);
        Assert.Equal(first, second);
        Assert.Equal(Speed * ReportedMove.Slack * 0.1f, third.X - second.X, 4);
        Assert.False(fourthCorrected);
        Assert.Equal(far, fourth);
    }

    [Fact]
    public void Reports_a_slow_server_tick_held_back_all_pass_when_they_come_together()
    {
        var rule = new ReportedMove();
        Vector3 at = rule.Bound(Vector3.Zero, Vector3.Zero, Speed, now: 0f, FarEdge, _ => false, out _);
        float stride = Speed * 0.02f;

        // The owner walked on for 0.8 s while the server was busy; its forty reports are read in one go.
        int corrected = 0;
        for (int i = 1; i <= 40; i++)
        {
            at = rule.Bound(at, new Vector3(i * stride, 0, 0), Speed, now: 0.8f, FarEdge, _ => false, out bool c);
            if (c) corrected++;
        }

        Assert.Equal(0, corrected);
        Assert.Equal(40 * stride, at.X, 4);
    }
}
