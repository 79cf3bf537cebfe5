// Engine state is static (preferences, log, time), so tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
