// The runtime is one per process (like the window it drives), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
