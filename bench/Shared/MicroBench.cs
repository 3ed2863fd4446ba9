using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace IronArena.Bench;

/// <summary>
/// Runs micro-benchmarks with BenchmarkDotNet inside this process: the bench projects' assembly names differ
/// from their project names, which BenchmarkDotNet's out-of-process build cannot follow. Arguments are
/// BenchmarkDotNet's own (--filter, --job short, --exporters ...); the memory diagnoser is on in every class.
/// </summary>
internal static class MicroBench
{
    public static void Run(Type[] types, string[] args)
    {
        var config = DefaultConfig.Instance
            .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).AsDefault())
            .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "ironarena-bench-artifacts"));
        BenchmarkSwitcher.FromTypes(types).RunAll(config, args);
    }
}
