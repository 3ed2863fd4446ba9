using System.Globalization;
using System.Text.RegularExpressions;

namespace IronArena.Fleet.Bench;

/// <summary>
/// What the server says of its own load, where it says it: the step times of its "load server:" lines and the objects
/// and drops (by cause) of its last "stats server:" line. A server that prints neither leaves the column empty.
/// </summary>
public static partial class LoadLine
{
    public static string Summarise(IEnumerable<string> lines)
    {
        var list = lines.ToList();
        string? load = list.LastOrDefault(line => line.Contains("load server:", StringComparison.Ordinal));
        string? stats = list.LastOrDefault(line => line.Contains("stats server:", StringComparison.Ordinal));
        var parts = new List<string>();
        if (load is not null) parts.Add(load[(load.IndexOf("load server:", StringComparison.Ordinal) + "load server:".Length)..].Trim());
        if (stats is not null && StatsHead().Match(stats) is { Success: true } head)
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{head.Groups[1].Value} objects, {head.Groups[2].Value} connections, {head.Groups[3].Value} dropped{head.Groups[4].Value}"));
        return parts.Count == 0 ? "(the server printed no load or stats line)" : string.Join("; ", parts);
    }

    [GeneratedRegex(@"stats server: (\d+) objects, (\d+) connections, (\d+) dropped( \([^)]*\))?")]
    private static partial Regex StatsHead();
}
