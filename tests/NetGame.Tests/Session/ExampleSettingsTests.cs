/*
 * Takes limits written as name=value and follows each through parsing and applying to the manager
 * property it should set. The table pairs an entry with a reader for that property, so a setting
 * wired to the wrong one fails. A last test keeps the table complete.
 */
using IronArena.Examples.NetGame.Session;

namespace IronArena.Examples.NetGame.Tests.Session;

/// <summary>Each named limit reaches the setting a starting server reads, and the defaults are what the help shows.</summary>
public class ExampleSettingsTests
{
    public static TheoryData<string, Func<ExampleNetManager, double>> Entries => new()
    {
        { "players=9", m => m.MaxNumberOfPlayers },
        { "players-per-connection=2", m => m.Limits.PlayersPerConnection },
        { "pawns-per-player=3", m => m.ExampleLimits.PawnsPerPlayer },
        { "fire-interval=0.25", m => m.ExampleLimits.FireIntervalSeconds },
        { "fire-burst=5", m => m.ExampleLimits.FireBurst },
        { "bullets-per-player=12", m => m.ExampleLimits.BulletsPerPlayer },
        { "max-reliable-bytes=4096", m => m.Limits.MaxReliableMessageBytes },
        { "max-unreliable-bytes=256", m => m.Limits.MaxUnreliableMessageBytes },
        { "oversize-strikes=7", m => m.Limits.OversizeStrikes },
        { "handshake-timeout=4.5", m => m.Limits.HandshakeTimeoutSeconds },
        { "idle-timeout=30", m => m.Limits.IdleTimeoutSeconds },
        { "connections-per-address=8", m => m.Limits.ConnectionsPerAddress },
        { "player-requests=0.5", m => m.Limits.PlayerRequestsPerSecond },
        { "player-request-burst=3", m => m.Limits.PlayerRequestBurst },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_named_limit_reaches_its_setting_and_its_default_is_the_one_listed(string entry, Func<ExampleNetManager, double> read)
    {
        Assert.True(ExampleSettings.TryParse(entry, out var parsed, out string problem), problem);
        // A new manager for each row still holds its built-in values, so the listed default can be
        // compared before the entry overwrites them.
        var manager = new ExampleNetManager();
        // Parsed with the invariant culture so that "0.5" reads the same on a machine whose
        // decimal sign is a comma. Four decimals absorb the error of float settings widened to
        // double.
        Assert.Equal(double.Parse(parsed.Setting.Default, System.Globalization.CultureInfo.InvariantCulture), read(manager), 4);

        ExampleSettings.ApplyTo(manager, [parsed]);

        Assert.Equal(parsed.Value, read(manager), 4);
    }

    [Fact]
    public void Every_limit_is_in_the_table_above()
    {
        // Sequences are compared in order, so a new setting needs a row at the same position as in
        // the settings list. "players=9" is cut at the equals sign to give "players".
        Assert.Equal(ExampleSettings.All.Select(s => s.Name), Entries.Select(row => ((string)row[0]).Split('=')[0]));
    }
}
