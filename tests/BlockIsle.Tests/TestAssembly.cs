using Xunit;

// The world model keeps one current map and static block tables, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
