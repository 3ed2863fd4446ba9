using IronArena.Examples.NetGame.Bench;

// One case per benchmark; run with: dotnet run -c Release --project bench/NetGame.Bench -- <name> [options]
switch (args.FirstOrDefault())
{
    case "flood":
        return FloodBench.Run(args[1..]);
    default:
        Console.WriteLine("netgame bench: pass a benchmark name (flood [--limit NAME=VALUE]...)");
        return 2;
}
