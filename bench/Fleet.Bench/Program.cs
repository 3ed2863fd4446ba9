/*
 * Reads the command line into one FleetOptions, then runs a FleetRun for each requested size in
 * turn and prints two lines per finished row. A size that times out or whose server stops early
 * prints a failure line, and the next size still runs. The exit code is 2 for a usage problem and
 * 0 once the table is through, even if some rows failed. Load averages come from /proc, so it
 * needs Linux.
 */
using System.Globalization;
using IronArena.Fleet.Bench;

// A fleet of players in this process against the example's dedicated server in a child process, one row per size.
// dotnet run -c Release --project bench/Fleet.Bench -- [--players 100,200,400] [--seconds S] [--fire] [--net-rate HZ]
//     [--threads T] [--join-timeout S] [--server-arg ARG]... [--server-log FILE]
var options = new FleetOptions();
// Advances by one for the name and by one more at the bottom when the option took a value.
for (int i = 0; i < args.Length; i++)
{
    string name = args[i];
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    bool took = true;
    switch (name)
    {
        // The guards send a missing or unreadable value to the default case, so "--seconds 0" ends
        // in the usage text.
        case "--players" when value is not null:
            foreach (string size in value.Split(','))
            {
                // NumberStyles.None accepts digits alone, so "100, 200" is refused for its blank.
                // Sizes add up over repeated options, and a repeated size gets a row of its own.
                if (!int.TryParse(size, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 1000) return Usage("--players expects sizes from 1 to 1000, e.g. 100,200,400");
                options.Sizes.Add(n);
            }
            break;
        case "--seconds" when Seconds(value, out double s):
            options.MeasureSeconds = s;
            break;
        case "--join-timeout" when Seconds(value, out double s):
            options.JoinSeconds = s;
            break;
        case "--net-rate" when Seconds(value, out double hz):
            options.NetRate = hz;
            break;
        case "--threads" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int t) && t >= 1:
            options.Threads = t;
            break;
        case "--server-log" when value is not null:
            options.ServerLog = value;
            break;
        // Passes one argument verbatim, even one starting with dashes; a server option with a
        // value needs --server-arg twice.
        case "--server-arg" when value is not null:
            options.ServerArgs.Add(value);
            break;
        case "--fire":
            options.Fire = true;
            // Keeps the next argument from being skipped as this flag's value.
            took = false;
            break;
        default:
            return Usage("cannot read \"" + name + "\"" + (value is null ? "" : " " + value));
    }
    if (took) i++;
}
if (options.Sizes.Count == 0) options.Sizes.AddRange([100, 200, 400, 800, 1000]);
// Checked once before the header, so a missing server does not turn into a failure for each size.
if (!File.Exists(options.App)) return Usage("the server is not beside the bench: " + options.App);

Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"fleet: each player reports its walking pawn every {FleetClient.StepSeconds * 1000:0} ms (sequenced){(options.Fire ? $" and fires every {options.ShotInterval:0.##} s, asking again {FleetClient.RespawnSeconds:0} s after a death" : "")}; "
    + $"expected state rate {options.ExpectedRate:0.###} Hz per pawn; {options.MeasureSeconds:0} s measured after all joined and {options.WarmSeconds:0} s more; {options.Threads} fleet threads; {Environment.ProcessorCount} cores"));
Console.WriteLine("  load average at start: " + LoadAverage());
Console.WriteLine("players  joined(s)  lost  srvCPU%  RSS MB (most)  kB/s in/client  delivery  own p50 ms  own p99 ms  inputs/s  fleetCPU%  server's own lines");
foreach (int players in options.Sizes)
{
    Row row;
    try
    {
        row = new FleetRun(options, players).Run();
    }
    catch (Exception failure) when (failure is TimeoutException or InvalidOperationException)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{players,7}  failed: {failure.Message}"));
        continue;
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{row.Players,7}  {(row.Joined ? "" : "NOT ")}{row.JoinSeconds,6:0.0}  {row.Lost,5}  {row.ServerCpuPercent,7:0}  {row.ResidentMb,6:0} ({row.MostResidentMb:0})  {row.KbPerClientSecond,14:0.0}  {row.Delivery,8:0.00}  {row.LatencyP50Ms,10:0}  {row.LatencyP99Ms,10:0}  {row.InputsPerClientSecond,8:0.0}  {row.FleetCpuPercent,9:0}  {row.ServerLoad}"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"         in play at start {row.InPlayAtStart}; own-state delivery {row.OwnDelivery:0.00}, own states not matched to a report {row.Unmatched}; shots/s per client {row.ShotsPerClientSecond:0.00}, deaths {row.Deaths}; load average {LoadAverage()}"));
}
return 0;

// Allows digits and a decimal point but no sign, blank or exponent: "0.5" passes, while "-1",
// "1e3", "0" and null fail. The network rate goes through the same check.
static bool Seconds(string? text, out double value) =>
    double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && value > 0;

// The first three fields are the averages over 1, 5 and 15 minutes.
static string LoadAverage() => string.Join(", ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));

// Returns the exit code, so callers can print the problem and leave in one statement.
static int Usage(string problem)
{
    Console.WriteLine("fleet bench: " + problem);
    Console.WriteLine("usage: --players 100,200,400,800,1000 --seconds 15 [--fire] [--net-rate HZ] [--threads T] [--join-timeout S] [--server-arg ARG]... [--server-log FILE]");
    return 2;
}
