using IronArena.Examples.NetGame.Bench;

// One case per benchmark; run with: dotnet run -c Release --project bench/NetGame.Bench -- <name>
switch (args.FirstOrDefault())
{
    case "flood":
        return FloodBench.Run();
    default:
        Console.WriteLine("netgame bench: pass a benchmark name (flood)");
        return 2;
}
