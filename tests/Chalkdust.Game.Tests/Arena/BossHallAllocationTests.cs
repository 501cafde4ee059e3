namespace Chalkdust.Game.Tests.Arena;

[Collection(AllocationCollection.Name)]
public class BossHallAllocationTests
{
    [Fact]
    public void The_fallen_boss_allocates_nothing_a_frame_while_the_credits_are_coming()
    {
        var game = new ArenaGame("BOSS");
        BossHallTests.PunchDown(game);
        // The frame of the fall starts the countdown; the next second and a half settles the fall's pose and sounds.
        game.Step(90);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("BOSS", game.Scene);
        Assert.Equal(0L, allocated);
    }
}
