using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Boss;
using Chalkdust.Game.Arena.Building;
using Chalkdust.Game.Arena.Fighter;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.Arena;

public class BossTests
{
    private sealed class BossStage
    {
        public BossStage(float distance, float dt = 0.25f)
        {
            Dt = dt;
            Runtime = Stage.Load(scene =>
            {
                Stage.Floor(scene, 60f);
                var f = scene.CreateObject("dravik");
                f.Tag = "Player";
                f.Transform.Position = new Vector3(30f, 0f, 30f);
                Stats = f.AddComponent<CharStats>();
                Fighter = f.Transform;
                var o = scene.CreateObject("Boss");
                o.Transform.Position = new Vector3(30f, 0f, 30f + distance);
                var trigger = o.AddComponent<CapsuleCollider>();
                trigger.IsTrigger = true;
                Agent = o.AddComponent<NavAgent>();
                Agent.StoppingDistance = 1f;
                Agent.Speed = 0f;
                Animator = o.AddComponent<Animator>();
                Animator.Controller = ArenaBodies.Animation(scene.Runtime.Assets, ArenaBodies.BossAnimation);
                Boss = o.AddComponent<BossController>();
                Boss.target = f.Transform;
                var fist = scene.CreateObject("Fist", o.Transform);
                fist.AddComponent<SphereCollider>().IsTrigger = true;
                Blow = fist.AddComponent<AttackBoss>();
                Blow.animator = Animator;
            });
        }

        public float Dt { get; }

        public Runtime Runtime { get; }

        public CharStats Stats { get; private set; } = null!;

        public Transform Fighter { get; private set; } = null!;

        public NavAgent Agent { get; private set; } = null!;

        public Animator Animator { get; private set; } = null!;

        public BossController Boss { get; private set; } = null!;

        public AttackBoss Blow { get; private set; } = null!;

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                Runtime.Step(Dt);
            }
        }

        /// <summary>A collider tagged <paramref name="tag"/> touches the boss's volume.</summary>
        public void Touch(string tag, string name = "Part")
        {
            var o = Runtime.CreateObject(name);
            o.Tag = tag;
            var c = o.AddComponent<SphereCollider>();
            c.IsTrigger = true;
            Runtime.Scene.SendContact(Boss.Owner, ContactKind.TriggerEnter, c);
        }

        public bool Flag(string name) => Animator.GetBool(name);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(10.01f, false)]
    public void The_boss_chases_a_target_exactly_at_its_look_radius(float distance, bool chases)
    {
        var w = new BossStage(distance);
        w.Step();
        Assert.Equal(chases, w.Flag("isWalking"));
        Assert.Equal(!chases, w.Flag("isIdle"));
        if (chases)
        {
            Assert.True(w.Agent.HasPath);
        }
    }

    [Fact]
    public void Four_frames_in_reach_flag_punch_swipe_combo_punch_and_leave_the_counter_at_two()
    {
        // Out of reach for the stage's first frame, then within the stopping distance + 2.
        var seen = new List<string>();
        var fresh = new BossStage(20f);
        fresh.Fighter.Position = fresh.Boss.Transform.Position - new Vector3(0f, 0f, 2.5f);
        for (int i = 0; i < 4; i++)
        {
            fresh.Step();
            seen.Add(fresh.Flag("Punch") ? "punch" : fresh.Flag("Swipe") ? "swipe" : fresh.Flag("Combo") ? "combo" : "none");
            Assert.False(fresh.Flag("isIdle"));
            Assert.False(fresh.Flag("isWalking"));
        }
        Assert.Equal(["punch", "swipe", "combo", "punch"], seen);
        Assert.Equal(2, fresh.Boss.AttackCounter);
    }

    [Fact]
    public void A_combo_is_not_cleared_by_the_chase_but_by_the_next_attack()
    {
        var w = new BossStage(20f);
        w.Boss.Attack1();
        w.Boss.Attack2();
        w.Boss.Attack3();
        Assert.True(w.Flag("Combo"));
        Assert.Equal(1, w.Boss.AttackCounter);
        w.Fighter.Position = w.Boss.Transform.Position - new Vector3(0f, 0f, 8f);
        w.Step();
        Assert.True(w.Flag("Combo"));
        Assert.True(w.Flag("isWalking"));
    }

    [Fact]
    public void The_third_right_hand_touch_stuns_and_costs_twenty_and_the_fourth_only_counts()
    {
        var w = new BossStage(30f);
        w.Touch("RightHand");
        w.Touch("RightHand");
        Assert.Equal(100, w.Boss.Health);
        Assert.False(w.Flag("Agony"));

        w.Touch("RightHand");
        Assert.Equal(80, w.Boss.Health);
        Assert.True(w.Flag("Agony"));
        Assert.True(w.Boss.IsStunned);
        Assert.Equal("80", w.Runtime.Log.Lines[^1].Text);

        w.Touch("RightHand");
        Assert.Equal(80, w.Boss.Health);
        Assert.Equal("4", w.Runtime.Log.Lines[^1].Text);

        w.Touch("RightLeg");
        w.Touch("RightLeg");
        w.Touch("RightLeg");
        Assert.Equal(60, w.Boss.Health);
        w.Touch("Head");
        w.Touch("Head");
        w.Touch("Head");
        Assert.Equal(40, w.Boss.Health);
    }

    [Fact]
    public void The_arm_costs_five_a_touch_and_anything_else_only_clears_the_hit_flag()
    {
        var w = new BossStage(30f);
        w.Animator.SetBool("isHit", true);
        w.Touch("DravikArm");
        Assert.Equal(95, w.Boss.Health);
        Assert.True(w.Flag("isHit"));
        w.Touch("Player");
        Assert.Equal(95, w.Boss.Health);
        Assert.False(w.Flag("isHit"));
    }

    [Fact]
    public void At_five_health_one_arm_touch_fells_the_boss_in_the_next_frame_and_the_credits_load_five_seconds_later()
    {
        var w = new BossStage(30f, dt: 0.1f);
        for (int i = 0; i < 19; i++)
        {
            w.Touch("DravikArm");
        }
        Assert.Equal(5, w.Boss.Health);
        w.Step();
        Assert.False(w.Boss.IsDead);

        w.Touch("DravikArm");
        Assert.Equal(0, w.Boss.Health);
        w.Step();
        Assert.True(w.Boss.IsDead);
        Assert.True(w.Flag("isDead"));
        Assert.False(w.Flag("isIdle"));
        Assert.True(w.Agent.IsStopped);

        // Fifty tenths make five seconds: the first wait ends in the frame that reaches them.
        w.Step(49);
        Assert.Equal("Stage", w.Runtime.ActiveSceneName);
        w.Step(2);
        Assert.Equal("Credits", w.Runtime.ActiveSceneName);
    }

    [Theory]
    [InlineData("Punch", "dravik", true)]
    [InlineData("Swipe", "dravik", true)]
    [InlineData("Combo", "dravik", true)]
    [InlineData("", "dravik", false)]
    [InlineData("Punch", "Skeleton", false)]
    [InlineData("Punch", "Dravik", false)]
    public void A_blow_volume_hurts_only_the_fighter_by_name_and_only_while_an_attack_is_flagged(string flag, string name, bool hurts)
    {
        var w = new BossStage(30f);
        if (flag.Length > 0)
        {
            w.Animator.SetBool(flag, true);
        }
        var o = w.Runtime.CreateObject(name);
        var taker = o.AddComponent<DamageTaker>();
        var c = o.AddComponent<SphereCollider>();

        w.Runtime.Scene.SendContact(w.Blow.Owner, ContactKind.TriggerEnter, c);

        Assert.Equal(hurts ? [5] : [], taker.taken);
        Assert.Equal(hurts, w.Runtime.Log.Lines.Count > 0 && w.Runtime.Log.Lines[^1].Text == "attack");
    }

    [Fact]
    public void The_fighters_ray_blows_do_not_lower_the_boss()
    {
        var w = new BossStage(30f);
        w.Boss.Owner.SendMessage("ApplyDamage", 50);
        Assert.Equal(100, w.Boss.Health);
    }

    [Fact]
    public void The_boss_starts_a_half_second_timer_switched_on()
    {
        var w = new BossStage(30f);
        Assert.NotNull(w.Boss.Timer);
        Assert.True(w.Boss.Timer!.IsTimerOn);
        Assert.Equal(0.5f, w.Boss.Timer.GetMaxTime());
        Assert.Same(w.Animator, w.Runtime.Shared<Chalkdust.Game.Arena.Minions.ArenaShared>().BossAnimator);
    }
}
