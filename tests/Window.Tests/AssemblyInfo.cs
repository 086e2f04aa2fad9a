// One window and one set of engine statics per process: the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
