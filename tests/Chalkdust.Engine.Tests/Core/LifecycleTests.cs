namespace Chalkdust.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Scene_load_wakes_each_component_in_turn_and_starts_none_before_all_are_awake()
    {
        var journal = new Journal();
        var runtime = TestWorld.Load(scene =>
        {
            var a = scene.CreateObject("A");
            var a1 = a.AddComponent<Recorder>();
            a1.label = "a1";
            a1.journal = journal;
            var a2 = a.AddComponent<Recorder>();
            a2.label = "a2";
            a2.journal = journal;
            var b = scene.CreateObject("B");
            var b1 = b.AddComponent<Recorder>();
            b1.label = "b1";
            b1.journal = journal;
        });

        runtime.Step(0.02f);

        Assert.Equal(
            [
                "a1:Awake", "a1:OnEnable", "a2:Awake", "a2:OnEnable", "b1:Awake", "b1:OnEnable",
                "a1:Start", "a2:Start", "b1:Start",
                "a1:FixedUpdate", "a2:FixedUpdate", "b1:FixedUpdate",
                "a1:Update", "a2:Update", "b1:Update",
                "a1:LateUpdate", "a2:LateUpdate", "b1:LateUpdate",
            ],
            journal);
    }

    private sealed class Adder : Component
    {
        public Journal journal = new();
        public SceneObject? onto;
        public bool added;

        protected override void Update()
        {
            journal.Add("adder:Update");
            if (!added)
            {
                added = true;
                var late = onto!.AddComponent<Recorder>();
                late.label = "late";
                late.journal = journal;
            }
        }
    }

    [Fact]
    public void Within_a_phase_components_run_in_the_order_they_were_added_whatever_their_objects()
    {
        var journal = new Journal();
        Recorder? b1 = null;
        Recorder? a1 = null;
        var runtime = TestWorld.Load(scene =>
        {
            var first = scene.CreateObject("First");
            var second = scene.CreateObject("Second");
            b1 = second.AddComponent<Recorder>();
            b1.label = "b1";
            b1.journal = journal;
            a1 = first.AddComponent<Recorder>();
            a1.label = "a1";
            a1.journal = journal;
            var adder = second.AddComponent<Adder>();
            adder.journal = journal;
            adder.onto = first;
            var a2 = first.AddComponent<Recorder>();
            a2.label = "a2";
            a2.journal = journal;
        });
        runtime.Step(0.02f);
        Assert.Equal(["b1:Update", "a1:Update", "adder:Update", "a2:Update"], journal.FindAll(e => e.EndsWith(":Update", StringComparison.Ordinal)));

        // One added during a phase (to the first object) first runs in the next frame, after all the others; one
        // switched off and on again keeps its place; one removed leaves the rest in theirs.
        journal.Clear();
        b1!.Enabled = false;
        b1.Enabled = true;
        runtime.Step(0.02f);
        Assert.Equal(["b1:Update", "a1:Update", "adder:Update", "a2:Update", "late:Update"], journal.FindAll(e => e.EndsWith(":Update", StringComparison.Ordinal)));

        journal.Clear();
        b1.Destroy(a1!);
        runtime.Step(0.02f);
        Assert.Equal(["b1:Update", "adder:Update", "a2:Update", "late:Update"], journal.FindAll(e => e.EndsWith(":Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Disabled_component_is_awoken_but_starts_only_when_enabled()
    {
        var journal = new Journal();
        Recorder? r = null;
        var runtime = TestWorld.Load(scene =>
        {
            r = scene.CreateObject("A").AddComponent<Recorder>();
            r.journal = journal;
            r.Enabled = false;
        });
        runtime.Step(0.02f);
        Assert.Equal(["r:Awake"], journal);

        journal.Clear();
        r!.Enabled = true;
        Assert.Equal(["r:OnEnable"], journal);
        runtime.Step(0.02f);
        Assert.Equal(["r:OnEnable", "r:Start", "r:FixedUpdate", "r:Update", "r:LateUpdate"], journal);
    }

    private sealed class Spawner : Component
    {
        public SceneObject? template;
        public Recorder? spawned;
        public Journal journal = new();

        protected override void Update()
        {
            if (spawned is not null)
            {
                return;
            }
            var copy = Instantiate(template!);
            journal.Add("copied");
            spawned = copy.GetComponent<Recorder>();
            // The creator wires the copy after the copy call and before its Start.
            spawned!.label = "copy";
            journal.Add("wired");
        }
    }

    [Fact]
    public void Copy_made_mid_frame_wakes_inside_the_call_starts_before_the_frame_ends_and_updates_next_frame()
    {
        var journal = new Journal();
        var runtime = TestWorld.Load(scene =>
        {
            var template = scene.Runtime.CreateTemplate("Quiz");
            var rec = template.AddComponent<Recorder>();
            rec.journal = journal;
            rec.label = "template";
            var spawner = scene.CreateObject("Spawner").AddComponent<Spawner>();
            spawner.template = template;
            spawner.journal = journal;
        });

        runtime.Step(0.02f);
        Assert.Equal(["template:Awake", "template:OnEnable", "copied", "wired", "copy:Start", "copy:LateUpdate"], journal);

        journal.Clear();
        runtime.Step(0.02f);
        Assert.Equal(["copy:FixedUpdate", "copy:Update", "copy:LateUpdate"], journal);
    }

    private sealed class Killer : Component
    {
        public SceneObject? victim;
        public bool stillAliveAfterDestroy;

        protected override void Update()
        {
            if (victim is { IsAlive: true })
            {
                victim.Destroy();
                stillAliveAfterDestroy = victim.IsAlive;
                victim.SendMessage("Poke", 1);
            }
        }
    }

    private sealed class Pokeable : Recorder
    {
        public int pokes;

        public void Poke(int amount) => pokes += amount;
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_phase_and_takes_the_children()
    {
        var journal = new Journal();
        Killer? killer = null;
        Pokeable? parent = null;
        SceneObject? child = null;
        var runtime = TestWorld.Load(scene =>
        {
            var victim = scene.CreateObject("Victim");
            parent = victim.AddComponent<Pokeable>();
            parent.journal = journal;
            parent.label = "parent";
            child = scene.CreateObject("Child", victim.Transform);
            var c = child.AddComponent<Recorder>();
            c.journal = journal;
            c.label = "child";
            killer = scene.CreateObject("Killer").AddComponent<Killer>();
            killer.victim = victim;
        });
        runtime.Step(0.02f);

        Assert.True(killer!.stillAliveAfterDestroy);
        Assert.Equal(1, parent!.pokes);
        Assert.False(child!.IsAlive);
        Assert.Null(runtime.Find("Victim"));
        Assert.Null(runtime.Find("Child"));
        Assert.Contains("child:OnDestroy", journal);
        Assert.True(journal.IndexOf("parent:OnDisable") < journal.IndexOf("parent:OnDestroy"));
        Assert.DoesNotContain("parent:LateUpdate", journal);
    }

    [Fact]
    public void Switching_an_object_off_disables_at_once_and_on_again_enables_without_a_second_awake()
    {
        var journal = new Journal();
        SceneObject? o = null;
        var runtime = TestWorld.Load(scene =>
        {
            o = scene.CreateObject("A");
            var r = o.AddComponent<Recorder>();
            r.journal = journal;
        });
        runtime.Step(0.02f);
        journal.Clear();

        o!.SetActive(false);
        Assert.Equal(["r:OnDisable"], journal);
        runtime.Step(0.02f);
        Assert.Equal(["r:OnDisable"], journal);

        o.SetActive(true);
        runtime.Step(0.02f);
        Assert.Equal(["r:OnDisable", "r:OnEnable", "r:FixedUpdate", "r:Update", "r:LateUpdate"], journal);
    }

    [Fact]
    public void A_never_activated_object_is_never_awoken_and_its_children_wake_with_it()
    {
        var journal = new Journal();
        SceneObject? parent = null;
        var runtime = TestWorld.Load(scene =>
        {
            parent = scene.CreateObject("Panel");
            parent.SetActive(false);
            var child = scene.CreateObject("Button", parent.Transform);
            var r = child.AddComponent<Recorder>();
            r.journal = journal;
        });
        runtime.Run(3, 0.02f);
        Assert.Empty(journal);
        Assert.Null(runtime.Find("Button"));

        parent!.SetActive(true);
        Assert.Equal(["r:Awake", "r:OnEnable"], journal);
        Assert.NotNull(runtime.Find("Button"));
    }

    private sealed class Thrower : Component
    {
        public int updates;

        protected override void Update()
        {
            updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_throwing_callback_is_logged_with_its_names_and_the_game_goes_on()
    {
        Thrower? thrower = null;
        Recorder? other = null;
        var runtime = TestWorld.Load(scene =>
        {
            thrower = scene.CreateObject("Teacher").AddComponent<Thrower>();
            other = scene.CreateObject("Other").AddComponent<Recorder>();
        });
        runtime.Run(3, 0.02f);

        Assert.Equal(3, thrower!.updates);
        Assert.Equal(3, other!.journal.Count(s => s == "r:Update"));
        Assert.Equal(3, runtime.Log.ComponentErrorCount);
        Assert.Contains(runtime.Log.Lines, l => l.Level == LogLevel.Error
            && l.Text.Contains("\"Teacher\" (Thrower).Update", StringComparison.Ordinal)
            && l.Text.Contains("boom", StringComparison.Ordinal));
    }

    private sealed class Receiver : Component
    {
        public int total;
        public int bare;

        public void ApplyDamage(int amount) => total += amount;

        public void Ping() => bare++;

        public void Explode(int amount) => throw new InvalidOperationException("boom " + amount.ToString());
    }

    private sealed class OtherReceiver : Component
    {
        public int total;

        public void ApplyDamage(int amount) => total += amount * 10;
    }

    [Fact]
    public void A_message_reaches_every_component_of_the_object_and_a_missing_one_is_no_error()
    {
        SceneObject? target = null;
        SceneObject? child = null;
        var runtime = TestWorld.Load(scene =>
        {
            target = scene.CreateObject("Minion");
            target.AddComponent<Receiver>();
            target.AddComponent<OtherReceiver>();
            child = scene.CreateObject("Arm", target.Transform);
            child.AddComponent<Receiver>();
        });
        runtime.Step(0.02f);

        target!.SendMessage("ApplyDamage", 3);
        target.SendMessage("Ping", 0);
        target.SendMessage("NoSuchOperation", 1);

        Assert.Equal(3, target.GetComponent<Receiver>()!.total);
        Assert.Equal(1, target.GetComponent<Receiver>()!.bare);
        Assert.Equal(30, target.GetComponent<OtherReceiver>()!.total);
        Assert.Equal(0, child!.GetComponent<Receiver>()!.total);
        Assert.Equal(0, runtime.Log.ErrorCount);

        target.SetActive(false);
        target.SendMessage("ApplyDamage", 3);
        Assert.Equal(3, target.GetComponent<Receiver>()!.total);
    }

    [Fact]
    public void A_message_to_a_known_receiver_allocates_nothing_and_a_throwing_one_is_reported()
    {
        SceneObject? target = null;
        var runtime = TestWorld.Load(scene =>
        {
            target = scene.CreateObject("Minion");
            target.AddComponent<Receiver>();
            target.AddComponent<OtherReceiver>();
        });
        runtime.Step(0.02f);
        void Send(int times)
        {
            for (int i = 0; i < times; i++)
            {
                target!.SendMessage("ApplyDamage", 2);
                target.SendMessage("Ping", 0);
            }
        }
        Send(50);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Send(1000);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        Assert.Equal(2100, target!.GetComponent<Receiver>()!.total);
        Assert.Equal(1050, target.GetComponent<Receiver>()!.bare);

        target.SendMessage("Explode", 1);
        Assert.Equal(1, runtime.Log.ErrorCount);
        Assert.True(runtime.Log.Contains("Minion"));
    }

    [Fact]
    public void Lookups_see_active_objects_only()
    {
        SceneObject? hidden = null;
        var runtime = TestWorld.Load(scene =>
        {
            scene.CreateObject("Player").Tag = "Player";
            hidden = scene.CreateObject("Credits Button");
            hidden.Tag = "Credits";
            hidden.SetActive(false);
        });
        runtime.Step(0.02f);

        Assert.Equal("Player", runtime.FindWithTag("Player")!.Name);
        Assert.NotNull(runtime.Find("Player"));
        Assert.Null(runtime.Find("player"));
        Assert.Null(runtime.FindWithTag("Credits"));
        hidden!.SetActive(true);
        Assert.Same(hidden, runtime.FindWithTag("Credits"));
    }
}
