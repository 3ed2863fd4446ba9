// The log level, the logger's output and the connections' shared writer are process-wide,
// so the network tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
