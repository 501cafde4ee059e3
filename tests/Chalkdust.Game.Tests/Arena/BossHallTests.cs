using Chalkdust.Engine;
using Chalkdust.Game.Arena.Building;

namespace Chalkdust.Game.Tests.Arena;

/// <summary>The boss in its shipped hall, struck by the fighter's own limbs swung by its own blows.</summary>
public class BossHallTests
{
    /// <summary>Close enough that the fighter's fist and foot reach into the boss's touch volume.</summary>
    private const float Reach = BossScene.SolidRadius + FighterBuilder.Radius + 0.3f;

    /// <summary>Steps up to the boss, strikes once and waits out the blow and the 0.8 s between blows.</summary>
    private static void Strike(ArenaGame game, Key key)
    {
        game.StandBefore(game.Boss!.Transform, Reach);
        game.Input.Tap(key);
        game.StepFor(1f);
    }

    /// <summary>
    /// Kicks the boss <paramref name="kicks"/> times, then punches it until it falls, stopping in the frame of its
    /// fall; the punches it took.
    /// </summary>
    internal static int PunchDown(ArenaGame game, int kicks = 0)
    {
        var boss = game.Boss!;
        for (int i = 0; i < kicks; i++)
        {
            Strike(game, Key.K);
        }
        int punches = 0;
        while (!boss.IsDead && punches < 40)
        {
            game.StandBefore(boss.Transform, Reach);
            game.Input.Tap(Key.J);
            punches++;
            game.StepFor(1f, () => boss.IsDead);
        }
        Assert.True(boss.IsDead);
        return punches;
    }

    [Fact]
    public void A_fighter_standing_against_the_boss_for_thirty_seconds_neither_hurts_nor_stuns_it()
    {
        var game = new ArenaGame("BOSS");
        var boss = game.Boss!;
        game.StandBefore(boss.Transform, BossScene.SolidRadius + FighterBuilder.Radius + 0.05f);
        int logged = game.Runtime.Log.Lines.Count;

        game.StepFor(30f);

        Assert.Equal(100, boss.Health);
        Assert.False(boss.IsStunned);
        // It did fight back: the fighter was struck (and knocked about) all along.
        Assert.True(game.Shared.health < 100f);
        for (int i = logged; i < game.Runtime.Log.Lines.Count; i++)
        {
            string line = game.Runtime.Log.Lines[i].Text;
            Assert.True(line == "attack" || line.StartsWith("hp ", StringComparison.Ordinal), "the boss counted a touch: " + line);
        }
    }

    /// <summary>One run of a boss's animation state and the blows that landed on the fighter in it.</summary>
    private readonly record struct Swing(string? State, int Strikes, float EndedAt, bool Finished);

    /// <summary>
    /// Stands the fighter against the boss, hitches once, and watches the boss's swings for
    /// <paramref name="seconds"/>: every run of its animation state with the blows that landed in it.
    /// </summary>
    private static List<Swing> WatchSwings(float dt, float seconds)
    {
        var game = new ArenaGame("BOSS", FrameTimes.Of(dt));
        var boss = game.Boss!;
        var animator = boss.GetComponent<Animator>()!;
        game.StandBefore(boss.Transform, BossScene.SolidRadius + FighterBuilder.Radius + 0.05f);
        var swings = new List<Swing>();
        string? swing = animator.CurrentStateName;
        int inSwing = 0;
        int seen = game.Runtime.Log.Lines.Count;
        game.Times.HitchHere();
        float end = game.Now + seconds;
        while (game.Now < end)
        {
            game.Step();
            // This frame's physics steps ran in the swing the last frame ended in.
            var lines = game.Runtime.Log.Lines;
            for (; seen < lines.Count; seen++)
            {
                if (lines[seen].Text == "attack")
                {
                    inSwing++;
                }
            }
            if (animator.CurrentStateName != swing)
            {
                swings.Add(new Swing(swing, inSwing, game.Now, true));
                swing = animator.CurrentStateName;
                inSwing = 0;
            }
        }
        swings.Add(new Swing(swing, inSwing, game.Now, false));
        return swings;
    }

    [Theory]
    [MemberData(nameof(ArenaFrameRateTests.Timings), MemberType = typeof(ArenaFrameRateTests))]
    public void Each_fist_of_the_boss_strikes_a_fighter_before_it_at_most_once_a_swing(float dt)
    {
        var swings = WatchSwings(dt, 8f);
        int strikes = 0;
        foreach (var s in swings)
        {
            Assert.True(s.Strikes <= 2, "a third blow in one " + s.State + " by " + s.EndedAt.ToString());
            strikes += s.Strikes;
        }
        Assert.True(strikes >= 1);
    }

    // Which of its three swings the boss throws depends on the frame it is thrown in (the swings take turns
    // frame by frame), so every swing must reach a fighter standing before it, or the fight would be harder the
    // faster the machine; and after each swing the boss gets its breath back before the next.
    [Theory]
    [MemberData(nameof(ArenaFrameRateTests.Timings), MemberType = typeof(ArenaFrameRateTests))]
    public void Toe_to_toe_every_swing_of_the_boss_lands_and_its_blows_come_as_often_at_any_frame_rate(float dt)
    {
        var swings = WatchSwings(dt, 20f);
        int attacks = 0;
        int strikes = 0;
        foreach (var s in swings)
        {
            strikes += s.Strikes;
            if (s.Finished && s.State is "Punch" or "Swipe" or "Combo")
            {
                attacks++;
                Assert.True(s.Strikes >= 1, "a " + s.State + " missed the fighter before the boss at " + s.EndedAt.ToString());
            }
        }
        Assert.True(attacks >= 8, attacks + " swings in 20 s");
        Assert.InRange(strikes, 9, 18);
    }

    [Theory]
    [InlineData(Key.J, new[] { 95, 90, 65, 60 })]
    [InlineData(Key.K, new[] { 100, 100, 80, 80 })]
    public void Each_blow_touches_the_boss_once_and_the_third_of_a_kind_stuns_it(Key key, int[] healthAfter)
    {
        var game = new ArenaGame("BOSS");
        var boss = game.Boss!;
        for (int i = 0; i < healthAfter.Length; i++)
        {
            Strike(game, key);
            Assert.Equal(healthAfter[i], boss.Health);
            Assert.Equal(i >= 2, boss.IsStunned);
        }
    }

    [Fact]
    public void Three_kicks_and_twelve_punches_fell_the_boss()
    {
        var game = new ArenaGame("BOSS");
        Assert.Equal(12, PunchDown(game, kicks: 3));
    }

    [Fact]
    public void The_boss_falls_to_sixteen_punches_and_the_credits_follow_five_seconds_after_its_fall()
    {
        var game = new ArenaGame("BOSS");
        int punches = PunchDown(game);
        Assert.Equal(16, punches);
        float fell = game.Now;

        game.StepFor(10f, () => game.Scene != "BOSS");
        Assert.Equal("Credits", game.Scene);
        // The load asked for in the frame that reached 5 s takes effect at the start of the next.
        Assert.InRange(game.Now - fell, BossControllerDelay, BossControllerDelay + 2.5f * ArenaGame.Dt);
    }

    private const float BossControllerDelay = Chalkdust.Game.Arena.Boss.BossController.CreditsDelay;
}
