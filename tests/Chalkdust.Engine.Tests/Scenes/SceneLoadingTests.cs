namespace Chalkdust.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    private sealed class Loader : Component
    {
        public string target = "B";
        public string nameAfterLoad = string.Empty;
        public bool ranAfterLoad;

        protected override void Update()
        {
            Scenes.Load(target);
            nameAfterLoad = Scenes.ActiveSceneName;
            ranAfterLoad = true;
            Time.TimeScale = 0.5f;
        }
    }

    private sealed class Score
    {
        public int kills;
    }

    [Fact]
    public async Task A_scene_built_ahead_of_the_first_frame_is_built_once_and_started_in_that_frame()
    {
        var journal = new Journal();
        int builds = 0;
        var runtime = new Runtime();
        runtime.Scenes.Register("First", scene =>
        {
            builds++;
            var r = scene.CreateObject("One").AddComponent<Recorder>();
            r.journal = journal;
            r.label = "one";
        });
        runtime.Scenes.Load("First");

        await Task.Run(runtime.LoadPendingScene);

        Assert.Equal("First", runtime.ActiveSceneName);
        Assert.Equal(["one:Awake", "one:OnEnable"], journal);
        runtime.Step(0.02f);
        Assert.Equal(1, builds);
        Assert.Equal(["one:Awake", "one:OnEnable", "one:Start", "one:FixedUpdate", "one:Update", "one:LateUpdate"], journal);
    }

    [Fact]
    public void A_load_takes_effect_at_the_start_of_the_next_frame()
    {
        var journal = new Journal();
        Loader? loader = null;
        var runtime = new Runtime();
        runtime.Scenes.Register("A", scene =>
        {
            loader = scene.CreateObject("Loader").AddComponent<Loader>();
            var r = scene.CreateObject("Old").AddComponent<Recorder>();
            r.journal = journal;
            r.label = "old";
        });
        runtime.Scenes.Register("B", scene =>
        {
            var r = scene.CreateObject("New").AddComponent<Recorder>();
            r.journal = journal;
            r.label = "new";
        });
        runtime.Scenes.Load("A");
        runtime.Shared<Score>().kills = 3;

        runtime.Step(0.02f);
        Assert.True(loader!.ranAfterLoad);
        Assert.Equal("A", loader.nameAfterLoad);
        Assert.Equal("A", runtime.ActiveSceneName);
        Assert.Contains("old:LateUpdate", journal);
        Assert.Equal("B", runtime.Scenes.PendingScene);

        journal.Clear();
        runtime.Step(0.02f);
        Assert.Equal("B", runtime.ActiveSceneName);
        Assert.Equal(["old:OnDisable", "old:OnDestroy", "new:Awake", "new:OnEnable", "new:Start"], journal.Take(5));
        Assert.Null(runtime.Find("Old"));
        Assert.Equal(3, runtime.Shared<Score>().kills);
        Assert.Equal(0.5f, runtime.TimeScale);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_current_one_stays()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register("A", scene => scene.CreateObject("Thing"));
        runtime.Scenes.Load("A");
        runtime.Step(0.02f);

        runtime.Scenes.Load("Nowhere");
        runtime.Step(0.02f);

        Assert.Equal("A", runtime.ActiveSceneName);
        Assert.NotNull(runtime.Find("Thing"));
        Assert.Contains(runtime.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"Nowhere\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_name_registered_twice_is_refused_and_the_first_builder_stays()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register("A", scene => scene.CreateObject("First"));

        var error = Assert.Throws<ArgumentException>(() => runtime.Scenes.Register("A", scene => scene.CreateObject("Second")));
        Assert.Contains("\"A\" is registered twice", error.Message, StringComparison.Ordinal);

        runtime.Scenes.Load("A");
        runtime.Step(0.02f);
        Assert.NotNull(runtime.Find("First"));
        Assert.Null(runtime.Find("Second"));
        Assert.Single(runtime.Scenes.Names);
    }

    [Fact]
    public void Reloading_the_active_scene_gives_a_fresh_copy_and_the_last_request_wins()
    {
        int builds = 0;
        var runtime = new Runtime();
        runtime.Scenes.Register("A", scene =>
        {
            builds++;
            scene.CreateObject("Thing");
        });
        runtime.Scenes.Register("B", _ => { });
        runtime.Scenes.Load("A");
        runtime.Step(0.02f);
        var first = runtime.Find("Thing");

        runtime.Scenes.Load("B");
        runtime.Scenes.Load("A");
        runtime.Step(0.02f);

        Assert.Equal("A", runtime.ActiveSceneName);
        Assert.Equal(2, builds);
        Assert.False(first!.IsAlive);
        Assert.NotSame(first, runtime.Find("Thing"));
    }

    [Fact]
    public void Each_runtime_has_its_own_program_wide_values()
    {
        var a = new Runtime();
        var b = new Runtime();
        a.Shared<Score>().kills = 5;
        Assert.Equal(0, b.Shared<Score>().kills);
    }
}
