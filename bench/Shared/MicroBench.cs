using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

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
        var config = DefaultConfig.Instance.WithArtifactsPath(Path.Combine(Path.GetTempPath(), "ironarena-bench-artifacts"));
        // Asked for on the command line, so it applies to whichever job the arguments choose (--job short and so on).
        string[] inProcess = args.Contains("--inProcess", StringComparer.OrdinalIgnoreCase) ? args : ["--inProcess", .. args];
        BenchmarkSwitcher.FromTypes(types).RunAll(config, inProcess);
    }
}
