using Chalkdust.Engine;
using Chalkdust.Game.Arena.Minions;

namespace Chalkdust.Game.Tests.Arena;

public class ArenaLoseTests
{
    [Fact]
    public void Standing_among_the_first_wave_the_fighter_falls_the_lose_panel_shows_the_minions_stand_down_and_restart_reloads()
    {
        var game = new ArenaGame();
        var lose = game.Stats.losePanel!;
        Assert.False(lose.ActiveSelf);

        // Walk up into the first wave and stand there.
        game.Input.Hold(Key.W);
        game.Step(230);
        game.Input.Release(Key.W);
        int frames = 0;
        while (!game.Stats.isDied && frames < 60 * 90)
        {
            game.Step();
            frames++;
        }
        Assert.True(game.Stats.isDied, "health " + game.Stats.health.ToString() + " at " + game.Fighter.Position.ToString() + " nearest " + game.NearestMinion()?.Position.ToString());
        game.Step(2);
        Assert.True(lose.ActiveInHierarchy);
        Assert.Equal("0", game.Runtime.Scene.All<Chalkdust.Game.Arena.Menus.DeathMenu>()[0].Scoree!.Text);
        Assert.False(game.Runtime.CursorLocked);

        float health = game.Stats.health;
        game.Step(60 * 4);
        Assert.Equal(health, game.Stats.health);
        var minions = game.Runtime.Scene.All<EnemyHealth>();
        int standing = 0;
        for (int i = 0; i < minions.Count; i++)
        {
            if (!minions[i].IsActiveAndEnabled)
            {
                continue;
            }
            var animator = minions[i].GetComponent<Animator>()!;
            Assert.True(animator.GetBool("isIdle"));
            Assert.False(animator.GetBool("isAttacking"));
            Assert.False(animator.GetBool("isRunning"));
            standing++;
        }
        Assert.Equal(4, standing);

        var restart = lose.Transform.Find("Card")!.Find("RestartButton")!.Owner.GetComponent<Button>()!;
        int loads = game.Runtime.Scenes.LoadCount;
        restart.Press();
        game.Step();
        Assert.Equal("levelOne", game.Scene);
        Assert.Equal(loads + 1, game.Runtime.Scenes.LoadCount);
        Assert.False(game.Stats.isDied);
        Assert.Equal(100f, game.Stats.health);
        Assert.False(game.Stats.losePanel!.ActiveSelf);
    }

    [Fact]
    public void The_knocked_out_panel_scores_the_minions_felled_in_the_level()
    {
        var game = new ArenaGame();
        var melee = game.Runtime.Scene.All<EnemyHealth>();
        melee[0].ApplyDamage(100);
        melee[1].ApplyDamage(100);
        melee[1].ApplyDamage(100);
        game.Runtime.Scene.All<EnemyHealthWizard>()[0].ApplyDamage(50);
        game.Step();

        game.Stats.ApplyDamage(100);
        game.Step();

        Assert.Equal("3", game.Runtime.Scene.All<Chalkdust.Game.Arena.Menus.DeathMenu>()[0].Scoree!.Text);
    }
}
