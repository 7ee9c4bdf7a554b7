using Xunit;

// The engine and the world model keep static state (the scene graph, the current map, the block
// tables), so the tests that use it run one at a time, in the assembly's one collection. A
// play-test's game runs in a process of its own: each play-test class is a collection of its own
// and runs beside the others and beside that one.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false)]
