// Tests share the engine's static registries; they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
