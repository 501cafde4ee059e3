using Chalkdust.Engine;
using Chalkdust.Game.Arena;
using Chalkdust.Game.Arena.Building;

namespace Chalkdust.Game.Tests.Arena;

public class KnockedOutTests
{
    private static int Count(IReadOnlyList<LogLine> lines, int from, string prefix)
    {
        int n = 0;
        for (int i = from; i < lines.Count; i++)
        {
            if (lines[i].Text.StartsWith(prefix, StringComparison.Ordinal))
            {
                n++;
            }
        }
        return n;
    }

    // The boss goes on swinging at whatever stands before it; a fighter that is down must stay at the health
    // it fell at for as long as the lose card is up.
    [Theory]
    [MemberData(nameof(ArenaFrameRateTests.Timings), MemberType = typeof(ArenaFrameRateTests))]
    public void The_boss_lands_no_blow_on_a_fighter_that_is_down(float dt)
    {
        var game = new ArenaGame("BOSS", FrameTimes.Of(dt));
        var boss = game.Boss!;
        float reach = BossScene.SolidRadius + FighterBuilder.Radius + 0.05f;
        game.Stats.health = 10f;
        game.Times.HitchHere();
        float end = game.Now + 30f;
        while (!game.Stats.isDied && game.Now < end)
        {
            game.StandBefore(boss.Transform, reach);
            game.Step();
        }
        Assert.True(game.Stats.isDied);
        Assert.True(game.Stats.losePanel!.ActiveInHierarchy);
        float fell = game.Stats.health;
        int seen = game.Runtime.Log.Lines.Count;

        end = game.Now + 10f;
        while (game.Now < end)
        {
            game.StandBefore(boss.Transform, reach);
            game.Step();
        }

        Assert.Equal(fell, game.Stats.health);
        Assert.Equal(0, Count(game.Runtime.Log.Lines, seen, "hp "));
        Assert.Equal(0, Count(game.Runtime.Log.Lines, seen, "attack"));
    }

    // Every foe strikes by the same message to the fighter's object: a minion's blow or a spell that was already
    // on its way when the fighter fell must not land either.
    [Theory]
    [InlineData("levelOne")]
    [InlineData("BOSS")]
    public void No_blow_of_any_foe_lands_once_the_fighter_is_down(string scene)
    {
        var game = new ArenaGame(scene);
        game.Fighter.Owner.SendMessage(ArenaMessages.ApplyDamage, 120);
        game.Step();
        Assert.True(game.Stats.isDied);
        Assert.Equal(-20f, game.Stats.health);
        int seen = game.Runtime.Log.Lines.Count;

        game.Fighter.Owner.SendMessage(ArenaMessages.ApplyDamage, 10);
        game.Fighter.Owner.SendMessage(ArenaMessages.ApplyDamage, 5);
        game.Step(60);

        Assert.Equal(-20f, game.Stats.health);
        Assert.Equal(0, Count(game.Runtime.Log.Lines, seen, "hp "));
        Assert.True(game.Stats.losePanel!.ActiveInHierarchy);
    }
}
