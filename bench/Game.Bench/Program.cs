/*
 * Starts the benchmark named by the first argument and passes it the remaining ones to parse
 * itself; a missing or unknown name only prints the list.
 */
using IronArena.Game.Bench;

// One case per benchmark; run with: dotnet run -c Release --project bench/Game.Bench -- <name> [options]
string name = args.FirstOrDefault() ?? "";
// The length check matters for an empty command line, where the slice would throw.
string[] rest = args.Length > 1 ? args[1..] : [];
switch (name)
{
    case "autoplay":
        AutoplayBench.Run(rest);
        break;
    case "pacing":
        PacingBench.Run(rest);
        break;
    case "arena-step":
        ArenaStepBench.Run(rest);
        break;
    case "menus":
        MenuBench.Run(rest);
        break;
    case "challenges":
        ChallengeBench.Run(rest);
        break;
    case "firstrun":
        FirstRunBench.Run(rest);
        break;
    default:
        Console.WriteLine("game bench: pass a benchmark name (autoplay, arena-step, challenges, firstrun, menus, pacing)");
        break;
}
