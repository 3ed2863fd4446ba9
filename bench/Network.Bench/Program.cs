using Orvane.Bench;

// One case per benchmark; run with: dotnet run -c Release --project bench/Network.Bench -- <name>
switch (args.FirstOrDefault())
{
    case "messages":
        MessageBench.Run();
        break;
    case "accessors":
        AccessorBench.Run();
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
