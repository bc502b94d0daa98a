// The engine is static-current: one runtime at a time, so tests never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
