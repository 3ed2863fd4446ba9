/*
 * Turns text entries such as "players=8" into limits on a game server, checking name and range
 * before anything reaches the manager. TryParse splits an entry, looks the name up in the All
 * table through Find, and has the setting's TryRead check the value. The resulting pairs touch no
 * manager until ApplyTo runs each setting's Apply delegate. Apply does no range check of its own,
 * so values should come from a successful TryRead.
 */
using System.Globalization;
using Orvane;

namespace IronArena.Examples.NetGame.Session;

/// <summary>
/// The server's limits as named settings ("fire-interval=0.4"), for the command line and its help: the example's own
/// and the package's, each with its default, its range and where its value goes.
/// </summary>
public static class ExampleSettings
{
    /// <summary>One setting: its name, what it means, its default as text, and how a value within range is applied.</summary>
    public sealed record Setting(string Name, string Meaning, string Default, double Min, double Max, bool Whole, Action<ExampleNetManager, double> Apply)
    {
        /// <summary>The value of <paramref name="text"/> for this setting, or a message saying what it expects.</summary>
        public bool TryRead(string text, out double value, out string problem)
        {
            problem = "";
            // Outer spaces are trimmed, and these styles then refuse signs, exponents and
            // thousands separators. A whole setting takes digits only, so "3.0" fails where a
            // number setting would parse it.
            NumberStyles styles = Whole ? NumberStyles.None : NumberStyles.AllowDecimalPoint;
            // Both bounds are inclusive, and NaN fails the comparisons. An out-of-range number
            // still leaves its value in the out parameter, so callers must go by the result:
            // "5000" for players returns false with value 5000.
            if (double.TryParse(text.Trim(), styles, CultureInfo.InvariantCulture, out value) && value >= Min && value <= Max) return true;
            problem = string.Create(CultureInfo.InvariantCulture, $"{Name} expects {(Whole ? "a whole number" : "a number")} from {Min} to {Max}; got \"{text}\"");
            return false;
        }
    }

    /// <summary>
    /// Static initializers run in textual order, so both defaults must stay above All, which reads
    /// them while building its table.
    /// </summary>
    private static readonly ExampleLimits ExampleDefaults = new();
    private static readonly VantelLimits PackageDefaults = ExampleNetManager.DefaultPackageLimits();

    /// <summary>
    /// Names must stay unique, because Find returns the first match. Package limits are set on the
    /// manager's existing Limits object, while the example's are replaced by a changed copy that
    /// keeps the other values.
    /// </summary>
    public static IReadOnlyList<Setting> All { get; } =
    [
        Whole("players", "players the server takes at once", VantelGameManager.DefaultMaxNumberOfPlayers, 1, 1000,
            (m, v) => m.SetMaxNumberOfPlayers(v)),
        Whole("players-per-connection", "players one connection may add", PackageDefaults.PlayersPerConnection, 1, 64,
            (m, v) => m.Limits.PlayersPerConnection = v),
        Whole("pawns-per-player", "pawns a player may have at once", ExampleDefaults.PawnsPerPlayer, 1, 64,
            (m, v) => m.ExampleLimits = m.ExampleLimits with { PawnsPerPlayer = v }),
        Number("fire-interval", "seconds between two shots the server makes for a player", ExampleDefaults.FireIntervalSeconds, 0.01, 60,
            (m, v) => m.ExampleLimits = m.ExampleLimits with { FireIntervalSeconds = (float)v }),
        Whole("fire-burst", "shots that may bunch up after a delay on the way", ExampleDefaults.FireBurst, 1, 100,
            (m, v) => m.ExampleLimits = m.ExampleLimits with { FireBurst = v }),
        Whole("bullets-per-player", "bullets of one player in flight at once", ExampleDefaults.BulletsPerPlayer, 1, 1000,
            (m, v) => m.ExampleLimits = m.ExampleLimits with { BulletsPerPlayer = v }),
        Whole("max-reliable-bytes", "largest reliable message taken, in bytes", PackageDefaults.MaxReliableMessageBytes, 64, 16 * 1024 * 1024,
            (m, v) => m.Limits.MaxReliableMessageBytes = v),
        Whole("max-unreliable-bytes", "largest unreliable message taken, in bytes", PackageDefaults.MaxUnreliableMessageBytes, 16, 1400,
            (m, v) => m.Limits.MaxUnreliableMessageBytes = v),
        Whole("oversize-strikes", "oversized messages a connection may send before it is disconnected", PackageDefaults.OversizeStrikes, 1, 1000,
            (m, v) => m.Limits.OversizeStrikes = v),
        Number("handshake-timeout", "seconds a new connection has to finish joining", PackageDefaults.HandshakeTimeoutSeconds, 1, 600,
            (m, v) => m.Limits.HandshakeTimeoutSeconds = (float)v),
        Number("idle-timeout", "seconds of silence after which a peer counts as gone", PackageDefaults.IdleTimeoutSeconds, 1, 600,
            (m, v) => m.Limits.IdleTimeoutSeconds = (float)v),
        Whole("connections-per-address", "connections one address may hold at once", PackageDefaults.ConnectionsPerAddress, 1, 1000,
            (m, v) => m.Limits.ConnectionsPerAddress = v),
        Number("player-requests", "player adds and removes one connection may ask for per second", PackageDefaults.PlayerRequestsPerSecond, 0.01, 1000,
            (m, v) => m.Limits.PlayerRequestsPerSecond = (float)v),
        Whole("player-request-burst", "player adds and removes one connection may ask for at once", PackageDefaults.PlayerRequestBurst, 1, 1000,
            (m, v) => m.Limits.PlayerRequestBurst = v),
    ];

    /// <summary>
    /// The match is exact and case-sensitive; an unknown name gives null.
    /// </summary>
    public static Setting? Find(string name) => All.FirstOrDefault(setting => setting.Name == name);

    /// <summary>
    /// Reads "NAME=VALUE"; the value is kept as a number that is applied later to the manager that starts the server.
    /// </summary>
    public static bool TryParse(string entry, out (Setting Setting, double Value) read, out string problem)
    {
        read = default;
        // Only the first equals sign splits, so "players=4=5" passes "4=5" on as the value, which
        // TryRead refuses.
        int equals = entry.IndexOf('=');
        string name = equals < 0 ? entry.Trim() : entry[..equals].Trim();
        // The name is checked before the missing value, so a bare unknown word is reported as
        // unknown.
        if (Find(name) is not { } setting)
        {
            problem = "no limit is called \"" + name + "\"; the limits are " + string.Join(", ", All.Select(s => s.Name));
            return false;
        }
        // "players=" gets past this test, since it has an equals sign; its empty value is refused
        // by TryRead instead.
        if (equals < 0)
        {
            problem = name + " needs a value, as in " + name + "=" + setting.Default;
            return false;
        }
        if (!setting.TryRead(entry[(equals + 1)..], out double value, out problem)) return false;
        read = (setting, value);
        return true;
    }

    /// <summary>Applies the values, in order, to a manager whose server has not started yet.</summary>
    public static void ApplyTo(ExampleNetManager manager, IEnumerable<(Setting Setting, double Value)> values)
    {
        // Order matters when a limit is given twice: the later assignment replaces the earlier
        // one.
        foreach ((Setting setting, double value) in values) setting.Apply(manager, value);
    }

    /// <summary>
    /// The cast to int loses nothing for a value that passed TryRead, which allows no fraction and
    /// keeps it between two int bounds.
    /// </summary>
    private static Setting Whole(string name, string meaning, int value, int min, int max, Action<ExampleNetManager, int> apply) =>
        new(name, meaning, value.ToString(CultureInfo.InvariantCulture), min, max, true, (m, v) => apply(m, (int)v));

    /// <summary>
    /// The default is formatted while still a float, so 0.4f reads "0.4"; widened to double first,
    /// it would show extra digits.
    /// </summary>
    private static Setting Number(string name, string meaning, float value, double min, double max, Action<ExampleNetManager, double> apply) =>
        new(name, meaning, value.ToString(CultureInfo.InvariantCulture), min, max, false, apply);
}
