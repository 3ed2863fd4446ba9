using IronArena.Bench;
using Orvane.Bench;

// One case per benchmark; run with: dotnet run -c Release --project bench/Network.Bench -- <name>
// "messages" and "accessors" run under BenchmarkDotNet and take its arguments after the name (e.g. --job short).
string[] rest = args.Length > 1 ? args[1..] : [];
switch (args.FirstOrDefault())
{
    case "messages":
        MicroBench.Run([typeof(MessageBench), typeof(TransportLayoutBench)], rest);
        break;
    case "accessors":
        MicroBench.Run([typeof(AccessorBench<>)], rest);
        break;
    case "replication":
        ReplicationBench.Run();
        break;
    case "rpc":
        RpcBench.Run();
        break;
    case "loopback":
        LoopbackBench.Run();
        break;
    case "interest":
        InterestBench.Run();
        break;
    default:
        Console.WriteLine("network bench: pass a benchmark name (messages, accessors, replication, rpc, loopback, interest)");
        break;
}
