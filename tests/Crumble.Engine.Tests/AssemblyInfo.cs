using Xunit;

// The engine has one current runtime at a time, so tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
