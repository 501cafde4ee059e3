using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Minions;

namespace Chalkdust.Game.Tests.Arena;

public class MinionTests
{
    private static readonly Vector3 Far = new(5f, 1f, 5f);

    [Fact]
    public void A_kicked_skeleton_shows_seven_tenths_and_feeds_rage_and_after_its_fall_ignores_blows()
    {
        EnemyHealth skeleton = null!;
        Animator animator = null!;
        var w = new MinionStage((scene, s) => (skeleton, _, _, animator) = s.Melee(scene, Far));

        skeleton.ApplyDamage(30);
        Assert.Equal(0.7f, skeleton.healthBar!.FillAmount, 5);
        Assert.Equal(0.2f, w.RageBar.FillAmount, 5);

        skeleton.ApplyDamage(30);
        skeleton.ApplyDamage(30);
        Assert.False(skeleton.Died);
        skeleton.ApplyDamage(30);
        Assert.True(skeleton.Died);
        Assert.Equal(-20f, skeleton.Health);
        Assert.Equal(0f, skeleton.healthBar.FillAmount);
        Assert.Equal(0.8f, w.RageBar.FillAmount, 5);
        Assert.Equal(1, w.Shared.countKills);
        Assert.False(skeleton.SkeletonLogic!.Enabled);
        Assert.False(skeleton.SkeletonCombat!.Enabled);
        Assert.True(animator.GetBool("die"));
        Assert.False(animator.GetBool("isIdle"));

        skeleton.ApplyDamage(30);
        Assert.Equal(-20f, skeleton.Health);
        Assert.Equal(0.8f, w.RageBar.FillAmount, 5);
        Assert.Equal(1, w.Shared.countKills);
    }

    [Theory]
    [InlineData("skeleton", EnemyType.SCELETON, 100f)]
    [InlineData("knight", EnemyType.KNIGHT, 50f)]
    public void A_melee_minion_starts_with_its_kinds_health(string kind, EnemyType type, float expected)
    {
        EnemyHealth minion = null!;
        _ = new MinionStage((scene, s) => minion = s.Melee(scene, Far, kind).Health);
        Assert.Equal(type, minion.enemyType);
        Assert.Equal(expected, minion.StartHealth);
        Assert.Equal(expected, minion.Health);
    }

    [Theory]
    [InlineData(EnemyType.SCELETON, 100f)]
    [InlineData(EnemyType.KNIGHT, 50f)]
    [InlineData(EnemyType.BOSS, 100f)]
    [InlineData((EnemyType)7, 50f)]
    public void A_melee_minion_the_table_gave_no_health_goes_by_its_type(EnemyType type, float expected)
    {
        EnemyHealth minion = null!;
        _ = new MinionStage((scene, s) =>
        {
            minion = s.Melee(scene, Far, "skeleton").Health;
            minion.kindHealth = 0f;
            minion.enemyType = type;
        });
        Assert.Equal(expected, minion.StartHealth);
        Assert.Equal(expected, minion.Health);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(1.51f, false)]
    public void A_skeleton_strikes_from_a_flat_distance_of_one_and_a_half_and_runs_from_further(float distance, bool strikes)
    {
        Animator animator = null!;
        SkeletonLogic logic = null!;
        var w = new MinionStage((scene, s) =>
        {
            (_, logic, _, animator) = s.Melee(scene, MinionStage.FighterAt + new Vector3(0f, 0f, distance));
            logic.target = null;
        });
        logic.target = w.Fighter;

        w.Step();

        Assert.Equal(strikes, animator.GetBool("isAttacking"));
        Assert.Equal(!strikes, animator.GetBool("isRunning"));
        // A strike leaves "isIdle" as it was (set at the start); running clears it.
        Assert.Equal(strikes, animator.GetBool("isIdle"));
        Assert.Equal(strikes ? 90f : 100f, w.Stats.health);
    }

    [Fact]
    public void A_skeleton_in_reach_strikes_at_once_and_then_every_three_seconds()
    {
        var w = new MinionStage((scene, s) => s.Melee(scene, MinionStage.FighterAt + new Vector3(0f, 0f, 1.2f)));
        w.Step();
        Assert.Equal(90f, w.Stats.health);

        // Twelve quarter seconds make exactly three: the next blow needs a later frame.
        w.Step(12);
        Assert.Equal(90f, w.Stats.health);
        w.Step();
        Assert.Equal(80f, w.Stats.health);
    }

    [Theory]
    [InlineData(9f, true)]
    [InlineData(8.99f, false)]
    public void A_skeleton_stands_idle_from_nine_away(float distance, bool idle)
    {
        Animator animator = null!;
        SkeletonLogic logic = null!;
        var w = new MinionStage((scene, s) => (_, logic, _, animator) = s.Melee(scene, MinionStage.FighterAt + new Vector3(0f, 0f, distance)));
        var before = logic.Transform.Position;
        w.Step();
        Assert.Equal(idle, animator.GetBool("isIdle"));
        Assert.Equal(!idle, animator.GetBool("isRunning"));
        Assert.Equal(idle, logic.Transform.Position == before);
    }

    [Fact]
    public void A_skeletons_blow_lands_on_whatever_stands_first_in_line()
    {
        EnemyHealth inTheWay = null!;
        SkeletonLogic striker = null!;
        var w = new MinionStage((scene, s) =>
        {
            striker = s.Melee(scene, MinionStage.FighterAt + new Vector3(0f, 0f, 1.5f)).Logic;
            striker.target = null;
            // A second minion, standing still, between the first and the fighter.
            inTheWay = s.Melee(scene, MinionStage.FighterAt + new Vector3(0f, 0f, 0.85f)).Health;
            inTheWay.SkeletonLogic!.target = null;
        });
        striker.target = w.Fighter;

        w.Step();

        Assert.Equal(100f, w.Stats.health);
        Assert.Equal(90f, inTheWay.Health);
        Assert.Equal(0.2f, w.RageBar.FillAmount, 5);
    }

    [Fact]
    public void When_the_fighter_falls_every_melee_minion_turns_idle_and_stops_striking()
    {
        var animators = new List<Animator>();
        var w = new MinionStage((scene, s) =>
        {
            animators.Add(s.Melee(scene, MinionStage.FighterAt + new Vector3(0f, 0f, 1.2f)).Animator);
            animators.Add(s.Melee(scene, MinionStage.FighterAt + new Vector3(3f, 0f, 0f)).Animator);
        });
        w.Stats.ApplyDamage(200);
        float health = w.Stats.health;

        w.Step(20);

        foreach (var a in animators)
        {
            Assert.True(a.GetBool("isIdle"));
            Assert.False(a.GetBool("isAttacking"));
            Assert.False(a.GetBool("isRunning"));
        }
        Assert.Equal(health, w.Stats.health);
    }

    [Fact]
    public void Ten_melee_kills_against_five_hundred_raise_the_level_by_one_and_double_the_requirement()
    {
        var skeletons = new List<EnemyHealth>();
        var w = new MinionStage((scene, s) =>
        {
            for (int i = 0; i < 10; i++)
            {
                skeletons.Add(s.Melee(scene, new Vector3(2f + 3f * i, 1f, 3f)).Health);
            }
        });
        Assert.Equal(500f, w.Shared.requiredExp);

        for (int i = 0; i < 9; i++)
        {
            skeletons[i].ApplyDamage(100);
        }
        Assert.Equal("1", w.LevelText.Text);
        Assert.True(w.ExpBar.FillAmount > 0.85f);

        skeletons[9].ApplyDamage(100);

        Assert.Equal("2", w.LevelText.Text);
        Assert.Equal(0f, w.ExpBar.FillAmount);
        Assert.Equal(1000f, w.Shared.requiredExp);
        Assert.Equal(2, skeletons[9].Level);
        Assert.Equal(500f, w.Shared.requiredExpWizard);
    }

    [Fact]
    public void A_wizard_closes_in_to_seven_and_holds_there_turning_after_the_fighter()
    {
        WizardLogic wizard = null!;
        var w = new MinionStage((scene, s) => wizard = s.Wizard(scene, MinionStage.FighterAt + new Vector3(0f, 0f, 9f), MinionStage.Spell(scene)).Logic, dt: 0.1f);

        w.Step(40);
        float held = wizard.Transform.Position.Z - MinionStage.FighterAt.Z;
        Assert.InRange(held, 7f - 1.5f * 0.1f, 7f);
        w.Step(10);
        Assert.Equal(held, wizard.Transform.Position.Z - MinionStage.FighterAt.Z, 5);

        w.Fighter.Position += new Vector3(3f, 0f, 0f);
        w.Step(20);
        var facing = wizard.Transform.Forward;
        var towards = Vector3.Normalize((w.Fighter.Position - wizard.Transform.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(facing, towards) > 0.99f);
    }

    [Theory]
    [InlineData(15f, false)]
    [InlineData(14.9f, true)]
    public void A_wizard_takes_no_notice_from_fifteen_away(float distance, bool moves)
    {
        WizardLogic wizard = null!;
        var w = new MinionStage((scene, s) => wizard = s.Wizard(scene, MinionStage.FighterAt + new Vector3(0f, 0f, distance), MinionStage.Spell(scene)).Logic);
        var before = wizard.Transform.Position;
        w.Step();
        Assert.Equal(moves, wizard.Transform.Position != before);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_wizard_shoots_only_when_the_fighter_is_first_in_line_within_seven(bool wall, int spells)
    {
        var w = new MinionStage((scene, s) =>
        {
            s.Wizard(scene, MinionStage.FighterAt + new Vector3(0f, 0f, 6f), MinionStage.Spell(scene));
            if (wall)
            {
                var o = scene.CreateObject("Wall");
                o.Transform.Position = MinionStage.FighterAt + new Vector3(0f, 0f, 2f);
                o.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.5f);
            }
        });

        // 3.5 s after start: not later than the pause yet.
        w.Step(14);
        Assert.Equal(0, w.Count("Spell(Clone)"));
        w.Step();
        Assert.Equal(spells, w.Count("Spell(Clone)"));
    }

    [Fact]
    public void A_spell_hurts_the_fighter_by_ten_and_is_gone()
    {
        var w = new MinionStage((scene, s) => s.Wizard(scene, MinionStage.FighterAt + new Vector3(0f, 0f, 6f), MinionStage.Spell(scene)), dt: 0.05f);
        w.Step(71);
        Assert.Equal(1, w.Count("Spell(Clone)"));
        w.Step(20);
        Assert.Equal(0, w.Count("Spell(Clone)"));
        Assert.Equal(90f, w.Stats.health);
    }

    [Fact]
    public void A_spell_that_runs_into_a_wall_is_removed_and_hurts_no_one()
    {
        SceneObject spell = null!;
        var w = new MinionStage((scene, s) =>
        {
            var o = scene.CreateObject("Wall");
            o.Transform.Position = new Vector3(5f, 1f, 10f);
            o.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.5f);
            spell = MinionStage.Spell(scene);
        }, dt: 0.05f);
        var shot = w.Runtime.Instantiate(spell, new Vector3(5f, 1f, 5f), Quaternion.Identity);
        shot.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 10f);

        w.Step(20);

        Assert.False(shot.IsAlive);
        Assert.Equal(100f, w.Stats.health);
    }

    [Fact]
    public void A_wizard_falls_at_once_and_a_second_fatal_blow_in_the_same_frame_counts_again()
    {
        EnemyHealthWizard wizard = null!;
        var w = new MinionStage((scene, s) => wizard = s.Wizard(scene, Far, MinionStage.Spell(scene)).Health);
        wizard.ApplyDamage(30);
        Assert.Equal(0.4f, wizard.healthBar!.FillAmount, 5);
        Assert.Equal(0.2f, w.RageBar.FillAmount, 5);

        wizard.ApplyDamage(30);
        wizard.ApplyDamage(30);

        Assert.Equal(2, w.Shared.countKills);
        Assert.Equal(0.6f, w.RageBar.FillAmount, 5);
        Assert.True(wizard.Owner.IsAlive);
        w.Step();
        Assert.False(wizard.Owner.IsAlive);
    }

    [Theory]
    [InlineData(85f, 100f, true)]
    [InlineData(50f, 80f, true)]
    [InlineData(100f, 100f, false)]
    public void The_healing_pickup_gives_thirty_up_to_a_hundred_and_stays_at_full_health(float before, float after, bool taken)
    {
        SceneObject box = null!;
        var w = new MinionStage((scene, s) =>
        {
            box = scene.CreateObject("Health Box");
            box.Transform.Position = new Vector3(10f, 1f, 10f);
            var trigger = box.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            box.AddComponent<healthBox>().healthBar = s.HealthBar;
            s.Fighter.Owner.AddComponent<Rigidbody>().IsKinematic = true;
        });
        w.Shared.health = before;
        w.HealthBar.FillAmount = before / 100f;

        w.Fighter.Position = new Vector3(10f, 1f, 10f);
        w.Step(2);

        Assert.Equal(after, w.Shared.health);
        Assert.Equal(after / 100f, w.HealthBar.FillAmount);
        Assert.Equal(!taken, box.IsAlive);
    }

    [Fact]
    public void A_pickup_ignores_anything_but_the_fighter()
    {
        SceneObject box = null!;
        SceneObject other = null!;
        var w = new MinionStage((scene, s) =>
        {
            box = scene.CreateObject("Health Box");
            box.Transform.Position = new Vector3(10f, 1f, 10f);
            box.AddComponent<BoxCollider>().IsTrigger = true;
            box.AddComponent<healthBox>().healthBar = s.HealthBar;
            other = scene.CreateObject("Crate");
            other.Transform.Position = new Vector3(14f, 1f, 10f);
            other.AddComponent<BoxCollider>();
            other.AddComponent<Rigidbody>().IsKinematic = true;
        });
        w.Shared.health = 50f;
        other.Transform.Position = new Vector3(10f, 1f, 10f);
        w.Step(2);
        Assert.True(box.IsAlive);
        Assert.Equal(50f, w.Shared.health);
    }
}
