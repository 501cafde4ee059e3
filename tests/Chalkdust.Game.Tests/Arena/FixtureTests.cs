using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Minions;

namespace Chalkdust.Game.Tests.Arena;

public class FixtureTests
{
    [Fact]
    public void The_turret_fires_later_than_a_second_after_it_starts_and_pushes_along_its_facing_taken_in_the_shots_frame()
    {
        var w = new MinionStage((scene, s) =>
        {
            var bolt = MinionStage.Spell(scene);
            bolt.GetComponent<Rigidbody>()!.Mass = 10f;
            var o = scene.CreateObject("Turret");
            o.Transform.SetPositionAndRotation(new Vector3(5f, 1f, 5f), EngineMath.Euler(0f, 90f, 0f));
            o.AddComponent<e>().projectile = bolt;
        });

        // Four quarter seconds make exactly one: not later than the start plus one yet.
        w.Step(4);
        Assert.Equal(0, w.Count("Spell(Clone)"));
        w.Step();
        Assert.Equal(1, w.Count("Spell(Clone)"));
        w.Step(4);
        Assert.Equal(1, w.Count("Spell(Clone)"));
        w.Step();
        Assert.Equal(2, w.Count("Spell(Clone)"));

        SceneObject? first = null;
        foreach (var o in w.Runtime.Scene.Objects)
        {
            if (o.Name == "Spell(Clone)")
            {
                first ??= o;
            }
        }
        // Facing east, its east push read in the shot's own (east-facing) frame sends the shot south.
        Assert.True(first!.Transform.Position.Z < 4f, first.Transform.Position.ToString());
        Assert.Equal(5f, first.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(9.9f, true)]
    [InlineData(10f, false)]
    public void The_watcher_turns_yellow_for_good_when_the_fighter_comes_within_ten(float distance, bool wakes)
    {
        MeshRenderer eye = null!;
        var w = new MinionStage((scene, s) =>
        {
            var o = scene.CreateObject("Watcher");
            o.Transform.Position = MinionStage.FighterAt + new Vector3(distance, 0f, 0f);
            eye = o.AddComponent<MeshRenderer>();
            eye.Color = Color.White;
            o.AddComponent<EnemyLogic>().target = s.Fighter;
        });
        w.Step();
        Assert.Equal(wakes ? EnemyLogic.Alert : Color.White, eye.Color);

        w.Fighter.Position += new Vector3(-30f, 0f, 0f);
        w.Step();
        Assert.Equal(wakes ? EnemyLogic.Alert : Color.White, eye.Color);
    }

    [Fact]
    public void The_watcher_takes_on_the_fighters_bearing_by_the_frame_time()
    {
        EnemyLogic watcher = null!;
        var w = new MinionStage((scene, s) =>
        {
            var o = scene.CreateObject("Watcher");
            o.Transform.Position = MinionStage.FighterAt + new Vector3(3f, 0f, 0f);
            o.AddComponent<MeshRenderer>();
            watcher = o.AddComponent<EnemyLogic>();
            watcher.target = s.Fighter;
        });
        w.Fighter.Rotation = EngineMath.Euler(0f, 90f, 0f);
        w.Step(40);
        Assert.Equal(90f, watcher.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void The_pool_parks_its_copies_for_a_frame_hands_them_out_again_and_makes_one_more_only_when_all_fly()
    {
        ProjectilePool pool = null!;
        SceneObject spell = null!;
        var w = new MinionStage((scene, s) =>
        {
            spell = MinionStage.Spell(scene);
            pool = scene.CreateObject("Projectiles").AddComponent<ProjectilePool>();
            pool.Prepare(spell, 2);
        });
        Assert.Equal(2, pool.Count);
        Assert.Equal(0, w.Count("Spell(Clone)"));

        var shooter = w.Stats;
        var a = ProjectilePool.Take(pool, shooter, spell, new Vector3(1f, 1f, 1f), Quaternion.Identity);
        var b = ProjectilePool.Take(pool, shooter, spell, new Vector3(3f, 1f, 1f), Quaternion.Identity);
        Assert.Equal(2, pool.Count);
        Assert.Equal(new Vector3(1f, 1f, 1f), a.Transform.Position);
        var c = ProjectilePool.Take(pool, shooter, spell, new Vector3(5f, 1f, 1f), Quaternion.Identity);
        Assert.Equal(3, pool.Count);
        Assert.True(c.ActiveSelf);

        ProjectilePool.Remove(a);
        Assert.False(a.ActiveSelf);
        Assert.True(a.IsAlive);
        var again = ProjectilePool.Take(pool, shooter, spell, new Vector3(7f, 1f, 1f), Quaternion.Identity);
        Assert.Same(a, again);
        Assert.NotSame(b, again);
    }
}
