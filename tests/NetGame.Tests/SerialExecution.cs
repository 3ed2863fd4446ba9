// The session manager, the package's registries, its log switches and the example's managers are process-wide,
// so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
