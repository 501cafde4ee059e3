using Chalkdust.Diagnostics.Monkey;
using Chalkdust.Game.School.Items;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.Diagnostics;

public sealed class MonkeyCoverageTests
{
    [Fact]
    public void It_counts_a_chase_begun_and_items_gone_and_starts_afresh_with_a_new_school()
    {
        var game = new SchoolGame("story");
        var coverage = new MonkeyCoverage();
        coverage.Look(game.Runtime);

        game.Gc.ActivateSpoopMode();
        game.Gc.CollectItem(ItemCatalogue.ZestyBar);
        game.Gc.CollectItem(ItemCatalogue.Bsoda);
        coverage.Look(game.Runtime);
        game.Gc.LoseItem(0);
        coverage.Look(game.Runtime);
        coverage.Look(game.Runtime);

        Assert.Equal(1, coverage.Chases);
        Assert.Equal(1, coverage.ItemsGone);

        // Another game's school is met as it stands: its chase, already on, is not counted again.
        var next = new SchoolGame("story");
        next.Gc.ActivateSpoopMode();
        coverage.Look(next.Runtime);
        coverage.Look(next.Runtime);
        Assert.Equal(1, coverage.Chases);
        Assert.Equal(0, coverage.Detentions);
    }
}
