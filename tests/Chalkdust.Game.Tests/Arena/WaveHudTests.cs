using Chalkdust.Engine;
using Chalkdust.Game.Arena;
using Chalkdust.Game.Arena.Minions;

namespace Chalkdust.Game.Tests.Arena;

[Collection(AllocationCollection.Name)]
public class WaveHudTests
{
    private static TextWidget Text(ArenaGame game, string name)
    {
        foreach (var o in game.Runtime.Scene.Objects)
        {
            if (o.Name == name)
            {
                return o.GetComponent<TextWidget>()!;
            }
        }
        throw new InvalidOperationException("no " + name);
    }

    private static void KillOne(ArenaGame game)
    {
        var minions = game.Runtime.Scene.All<MinionHealth>();
        for (int i = 0; i < minions.Count; i++)
        {
            if (minions[i].IsActiveAndEnabled && minions[i].Health > 0f)
            {
                minions[i].Owner.SendMessage(ArenaMessages.ApplyDamage, 1000);
                game.Step(2);
                return;
            }
        }
        Assert.Fail("no minion left standing in wave " + game.Spawn!.CountWave.ToString());
    }

    [Fact]
    public void The_level_counts_its_waves_and_each_waves_kills_and_announces_each_wave_as_it_begins()
    {
        var game = new ArenaGame();
        game.Step();
        var wave = Text(game, "Wave Text");
        var kills = Text(game, "Kills Text");
        var announcement = Text(game, "Wave Announcement");
        Assert.Equal("WAVE 1/3", wave.Text);
        Assert.Equal("KILLS 0/4", kills.Text);
        Assert.True(kills.Owner.ActiveInHierarchy);
        Assert.Equal("WAVE 1", announcement.Text);
        Assert.True(announcement.Owner.ActiveInHierarchy);

        for (int n = 1; n <= 3; n++)
        {
            KillOne(game);
            Assert.Equal("KILLS " + n.ToString() + "/4", kills.Text);
            Assert.Equal("WAVE 1/3", wave.Text);
        }
        game.StepFor(3f);
        Assert.False(announcement.Owner.ActiveInHierarchy);

        KillOne(game);
        Assert.Equal("WAVE 2/3", wave.Text);
        Assert.Equal("KILLS 0/4", kills.Text);
        Assert.Equal("WAVE 2", announcement.Text);
        Assert.True(announcement.Owner.ActiveInHierarchy);

        for (int n = 0; n < 4; n++)
        {
            KillOne(game);
        }
        Assert.Equal("WAVE 3/3", wave.Text);
        Assert.Equal("WAVE 3", announcement.Text);
        Assert.True(announcement.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void The_boss_hall_shows_the_boss_for_the_wave_no_kills_and_announces_the_boss()
    {
        var game = new ArenaGame("BOSS");
        game.Step();

        Assert.Equal("BOSS", Text(game, "Wave Text").Text);
        Assert.False(Text(game, "Kills Text").Owner.ActiveInHierarchy);
        var announcement = Text(game, "Wave Announcement");
        Assert.Equal("THE BOSS", announcement.Text);
        Assert.True(announcement.Owner.ActiveInHierarchy);
    }

    // Game time, not frames: the announcement lasts as long at any frame rate and fades before it goes.
    [Theory]
    [MemberData(nameof(ArenaFrameRateTests.Timings), MemberType = typeof(ArenaFrameRateTests))]
    public void A_waves_announcement_shows_for_a_couple_of_seconds_and_fades_out_at_any_frame_rate(float dt)
    {
        var game = new ArenaGame("levelOne", FrameTimes.Of(dt));
        var hud = game.Runtime.Scene.All<WaveHud>()[0];
        var announcement = Text(game, "Wave Announcement");
        byte full = announcement.Color.A;
        game.Times.HitchHere();
        float start = game.Now;

        game.StepFor(1f);
        Assert.True(announcement.Owner.ActiveInHierarchy);
        Assert.Equal(full, announcement.Color.A);

        game.StepFor(hud.announceSeconds - hud.fadeSeconds / 2f - (game.Now - start));
        Assert.True(announcement.Owner.ActiveInHierarchy);
        Assert.InRange(announcement.Color.A, 1, full - 1);

        game.StepFor(hud.fadeSeconds);
        Assert.False(announcement.Owner.ActiveInHierarchy);
        Assert.Equal("WAVE 1/3", Text(game, "Wave Text").Text);
    }

    [Fact]
    public void The_kill_counter_going_up_and_back_and_the_announcement_fading_allocate_nothing()
    {
        var game = new ArenaGame();
        var kills = Text(game, "Kills Text");
        void Frame(int i)
        {
            // Up to three kills and back: the fourth would end the wave.
            game.Shared.countKills = i / 10 % 4;
            game.Step();
        }
        for (int i = 0; i < 200; i++)
        {
            Frame(i);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            Frame(i);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("KILLS 3/4", kills.Text);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData("levelOne", 1280, 720)]
    [InlineData("levelOne", 1024, 768)]
    [InlineData("levelOne", 800, 600)]
    [InlineData("BOSS", 1024, 768)]
    [InlineData("BOSS", 2400, 1080)]
    public void The_wave_counter_covers_none_of_the_heads_up_display(string scene, int width, int height)
    {
        var game = new ArenaGame(scene);
        game.Input.ScreenSize = new(width, height);
        game.Step();
        string[] counters = ["Wave Text", "Kills Text"];
        string[] others = ["Health Bar", "Rage Bar", "Exp Bar", "Level Badge", "Restart Button", "Boss Bar", "Boss Name", "Wave Announcement"];
        foreach (var counter in counters)
        {
            var a = Text(game, counter).ScreenRect;
            Assert.True(a.X >= 0f && a.Y >= 0f && a.Right <= width && a.Top <= height, counter + " is off the screen");
            foreach (var o in game.Runtime.Scene.Objects)
            {
                if (Array.IndexOf(others, o.Name) < 0 && !(Array.IndexOf(counters, o.Name) >= 0 && o.Name != counter))
                {
                    continue;
                }
                if (!o.ActiveInHierarchy || o.GetComponent<Widget>() is not { } w)
                {
                    continue;
                }
                var b = w.ScreenRect;
                bool overlap = a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;
                Assert.False(overlap, counter + " overlaps " + o.Name + " at " + width.ToString() + "x" + height.ToString());
            }
        }
    }
}
