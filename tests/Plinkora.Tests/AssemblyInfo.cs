// The game keeps process-wide managers and event buses, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
