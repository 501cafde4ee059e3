namespace Chalkdust.Game.Tests;

/// <summary>
/// Tests that read the thread's allocation counter run one at a time: under a full parallel run the runtime's own
/// work (compiling hot methods, growing its tables) now and then lands on the counter.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counter";
}
