using IronArena.Bench;
using IronArena.Engine.Bench;

// One case per benchmark; run with: dotnet run -c Release --project bench/Engine.Bench -- <name> [options]
// Each benchmark gets the arguments after its name; "store" hands them to BenchmarkDotNet (e.g. --job short).
string name = args.FirstOrDefault() ?? "";
string[] rest = args.Length > 1 ? args[1..] : [];
switch (name)
{
    case "physics" or "physics-static" or "physics-crowd":
        PhysicsBench.Run(name, rest);
        break;
    case "store":
        MicroBench.Run([typeof(StoreHitBench), typeof(StoreFlushBench)], rest);
        break;
    case "render":
        RenderBench.Run(rest);
        break;
    default:
        Console.WriteLine("engine bench: pass a benchmark name (physics, physics-static, physics-crowd, store, render)");
        break;
}
