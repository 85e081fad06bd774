// Engine state is static (clocks, scenes, the frame loop), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
