/*
 * Tests the random player used to look for faults: MonkeyInput, which makes up input from a seed,
 * and MonkeySession, which plays a game with it, hops between scenes and restarts the game when it
 * quits. The first tests poll MonkeyInput alone. Most of the others pass the session a factory
 * from Game, which builds a tiny game whose components quit, throw or lower a score after a set
 * number of frames. The test steps the session past that frame and checks its counters, or the
 * status and report that End gives. The last tests play the real game.
 */
using System.Numerics;
using Chalkdust.Diagnostics;
using Chalkdust.Diagnostics.Monkey;
using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Reliability;

/// <summary>
/// Seeds are fixed, so a run repeats exactly, and the thresholds below were met by those particular
/// sequences. A change in how MonkeyInput draws its random numbers can shift the counts even when
/// its behaviour is still right.
/// </summary>
public sealed class MonkeyTests
{
    private const float Frame = 1f / 60f;

    private static LaunchOptions Options(params string[] extra)
    {
        string[] args = ["--headless", "--monkey", "--seed", "3", .. extra];
        Assert.True(LaunchOptions.TryParse(args, out var options, out string error), error);
        return options;
    }

    /// <summary>A runtime with the widget system and the given scenes, the first one requested.</summary>
    private static Func<IInputSource, ILogSink, Runtime> Game(params (string Name, Action<Scene> Build)[] scenes) => (input, errors) =>
    {
        // The session passes in its own input and its own sink, and the sink is how it learns of
        // logged errors. With no preferences store given, each runtime starts without saved
        // values.
        var runtime = new Runtime(new RuntimeOptions { Input = input, LogSinks = [errors], Seed = 1 });
        // A bare Runtime gets the widget system added by hand; the button tests depend on it.
        runtime.AddSystem(new UiSystem());
        foreach (var (name, build) in scenes)
        {
            runtime.Scenes.Register(name, build);
        }
        runtime.Scenes.Load(scenes[0].Name);
        return runtime;
    };

    private static void Empty(Scene scene) => scene.CreateObject("Nothing");

    /// <summary>
    /// Turns a frame into text, since the frame object is reused and a reference to it would show
    /// only the latest poll. Keys without activity are left out; key 12 pressed and still held
    /// gives "12hp-". Two equal texts mean the same keys, buttons, pointer, wheel, screen size and
    /// typed characters.
    /// </summary>
    private static string Fingerprint(InputFrame f)
    {
        var sb = new System.Text.StringBuilder();
        for (int k = 0; k < InputFrame.KeyCount; k++)
        {
            if (f.KeysHeld[k] || f.KeysPressed[k] || f.KeysReleased[k])
            {
                sb.Append(k).Append(f.KeysHeld[k] ? 'h' : '-').Append(f.KeysPressed[k] ? 'p' : '-').Append(f.KeysReleased[k] ? 'r' : '-');
            }
        }
        for (int b = 0; b < InputFrame.ButtonCount; b++)
        {
            sb.Append(f.ButtonsHeld[b] ? 'H' : '.').Append(f.ButtonsPressed[b] ? 'P' : '.').Append(f.ButtonsReleased[b] ? 'R' : '.');
        }
        sb.Append(f.Pointer).Append(f.Wheel).Append(f.ScreenWidth).Append('x').Append(f.ScreenHeight).Append(new string(f.Typed.ToArray()));
        return sb.ToString();
    }

    private static List<string> Record(int seed, int frames)
    {
        var monkey = new MonkeyInput(seed);
        var frame = new InputFrame();
        var prints = new List<string>(frames);
        for (int i = 0; i < frames; i++)
        {
            // The same frame is filled again each time, so the presses, releases and typed text of
            // the previous poll must be cleared first. Held keys carry over.
            frame.ClearEdges();
            monkey.Poll(frame);
            prints.Add(Fingerprint(frame));
        }
        return prints;
    }

    [Fact]
    public void The_same_seed_plays_the_same_input_and_another_seed_plays_other_input()
    {
        // Each call starts a new MonkeyInput, so equality rests on the seed alone and not on state
        // left from an earlier run.
        var a = Record(11, 3000);
        Assert.Equal(a, Record(11, 3000));
        Assert.NotEqual(a, Record(12, 3000));
    }

    [Fact]
    public void Over_a_long_run_the_monkey_does_everything_a_hostile_player_does()
    {
        var monkey = new MonkeyInput(5);
        var frame = new InputFrame();
        bool heldAcrossFrames = false, tapInOneFrame = false, rightButton = false, middleButton = false;
        bool outsideLeftOrBelow = false, outsideRightOrAbove = false, dragged = false, wheelUp = false, wheelDown = false;
        bool printable = false, control = false, paste = false, tiny = false, zero = false, mash = false;
        var wasHeld = new bool[InputFrame.KeyCount];
        var lastPointer = Vector2.Zero;
        // At 60 frames a second this is 1000 seconds of play, enough for rare events to turn up.
        // Each flag is only ever switched on, so one sighting is enough.
        for (int i = 0; i < 60_000; i++)
        {
            frame.ClearEdges();
            monkey.Poll(frame);
            int pressed = 0;
            for (int k = 0; k < InputFrame.KeyCount; k++)
            {
                heldAcrossFrames |= wasHeld[k] && frame.KeysHeld[k];
                // A tap that starts and ends within one frame shows both edges although the key is
                // not held at the end. A game that looks only at held keys would miss it.
                tapInOneFrame |= frame.KeysPressed[k] && frame.KeysReleased[k] && !frame.KeysHeld[k];
                wasHeld[k] = frame.KeysHeld[k];
                pressed += frame.KeysPressed[k] ? 1 : 0;
            }
            // Eight or more keys going down in the same frame count as mashing.
            mash |= pressed >= 8;
            rightButton |= frame.ButtonsPressed[1];
            middleButton |= frame.ButtonsPressed[2];
            var p = frame.Pointer;
            outsideLeftOrBelow |= p.X < 0 || p.Y < 0;
            outsideRightOrAbove |= p.X > frame.ScreenWidth || p.Y > frame.ScreenHeight;
            // A drag is a move with the left button down. lastPointer is updated only after this
            // comparison, otherwise the two would always be equal.
            dragged |= frame.ButtonsHeld[0] && p != lastPointer;
            lastPointer = p;
            wheelUp |= frame.Wheel > 0;
            wheelDown |= frame.Wheel < 0;
            foreach (char c in frame.Typed)
            {
                printable |= c is >= ' ' and <= '~';
                control |= char.IsControl(c);
            }
            // Nobody types 200 characters in one frame, so this many can only be a paste.
            paste |= frame.Typed.Count >= 200;
            tiny |= frame.ScreenWidth == 1 && frame.ScreenHeight == 1;
            zero |= frame.ScreenWidth == 0 && frame.ScreenHeight == 0;
        }
        Assert.True(heldAcrossFrames, "held keys");
        Assert.True(tapInOneFrame, "taps within a frame");
        Assert.True(mash, "mashing");
        Assert.True(rightButton && middleButton, "other buttons");
        Assert.True(outsideLeftOrBelow && outsideRightOrAbove, "pointer outside the window");
        Assert.True(dragged, "drags");
        Assert.True(wheelUp && wheelDown, "wheel");
        Assert.True(printable && control && paste, "typing");
        Assert.True(tiny && zero, "odd screen sizes");
    }

    [Fact]
    public void With_a_window_the_monkey_keeps_the_windows_size()
    {
        // The device reports a fixed size. With FuzzScreenSize off the monkey must pass that size
        // on in every frame and not make up its own.
        var device = new ScriptedInput { ScreenSize = new Vector2(800, 600) };
        var monkey = new MonkeyInput(5, device) { FuzzScreenSize = false };
        var frame = new InputFrame();
        for (int i = 0; i < 20_000; i++)
        {
            frame.ClearEdges();
            monkey.Poll(frame);
            Assert.Equal((800, 600), (frame.ScreenWidth, frame.ScreenHeight));
        }
    }

    /// <summary>
    /// Counts the clicks on the button of its own object. Awake looks the button up there, so the
    /// Button has to be added before this component.
    /// </summary>
    private sealed class ClickCounter : Component
    {
        public int clicks;

        protected override void Awake() => Owner.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
    }

    private static ClickCounter SmallButton(Scene scene, Vector2 at)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var o = scene.CreateObject("Button", canvas.Transform);
        var image = o.AddComponent<ImageWidget>();
        image.AnchorMin = image.AnchorMax = image.Pivot = Vector2.Zero;
        image.AnchoredPosition = at;
        image.SizeDelta = new Vector2(60, 30);
        image.RaycastTarget = true;
        o.AddComponent<Button>();
        return o.AddComponent<ClickCounter>();
    }

    [Fact]
    public void The_monkey_finds_and_clicks_a_small_button_it_was_never_told_about()
    {
        // Set again whenever the scene is built, so it refers to the counter of the latest build.
        ClickCounter? counter = null;
        using var session = new MonkeySession(Options(), Game(("Buttons", s => counter = SmallButton(s, new Vector2(1013, 77)))));
        for (int i = 0; i < 5000; i++)
        {
            session.Step(Frame);
        }
        // The button covers 60 × 30 = 1800 pixels, about 0.2 percent of a 1280 × 720 screen, so
        // blind presses would seldom hit it. Twenty clicks show that the monkey aims at what it
        // finds.
        Assert.True(counter!.clicks >= 20, "clicks: " + counter.clicks);
        Assert.True(session.Input.AimedPresses >= 50);
    }

    [Fact]
    public void Scene_hops_keep_their_distance_and_reach_every_scene()
    {
        var loads = new List<long>();
        MonkeySession? session = null;
        void Note(Scene s)
        {
            // A scene may be built while the session's constructor is still running, when the
            // variable is null; that load is noted as frame 0.
            loads.Add(session?.Frames ?? 0);
            Empty(s);
        }
        session = new MonkeySession(Options(), Game(("A", Note), ("B", Note), ("C", Note), ("D", Note)));
        for (int i = 0; i < 30_000; i++)
        {
            session.Step(Frame);
        }
        Assert.True(loads.Count > 10, "loads: " + loads.Count);
        for (int i = 1; i < loads.Count; i++)
        {
            // Compares neighbouring loads, so a single hop that comes too early fails the test
            // even if the average is fine.
            Assert.True(loads[i] - loads[i - 1] >= MonkeySession.MinFramesPerScene, "loads at " + loads[i - 1] + " and " + loads[i]);
        }
        Assert.All(new[] { "A", "B", "C", "D" }, name => Assert.True(session.Visits(name) > 0, name));
        // The first load is the start of the game and not a hop, so eleven loads make ten hops.
        Assert.Equal(loads.Count, session.SceneHops + 1);
        session.Dispose();
    }

    [Fact]
    public void Until_every_scene_has_been_entered_each_hop_goes_to_a_new_one()
    {
        var names = new List<(string, Action<Scene>)>();
        for (int i = 0; i < 12; i++)
        {
            names.Add(("Room " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Empty));
        }
        using var session = new MonkeySession(Options(), Game(names.ToArray()));
        // The starting room needs no hop, so eleven hops are enough for twelve rooms. A hop to a
        // room already seen would use one up and leave another room without a visit.
        while (session.SceneHops < names.Count - 1)
        {
            session.Step(Frame);
        }
        // A hop asks for a scene that is entered in a later step, so one more frame lets the last
        // room be counted.
        session.Step(Frame);

        Assert.All(names, n => Assert.Equal(1, session.Visits(n.Item1)));
        Assert.NotEqual(0, session.AllScenesVisitedAt);
    }

    /// <summary>
    /// Asks for the next scene on its twentieth update. Each load creates a new Hopper, so the
    /// count starts again in every scene.
    /// </summary>
    private sealed class Hopper : Component
    {
        public string next = string.Empty;
        private int _frames;

        protected override void Update()
        {
            if (++_frames == 20)
            {
                Scenes.Load(next);
            }
        }
    }

    private static Action<Scene> HopsTo(string next) => s => s.CreateObject("Hopper").AddComponent<Hopper>().next = next;

    [Fact]
    public void The_games_own_scene_changes_are_followed_and_hold_back_the_monkeys_hops()
    {
        using var session = new MonkeySession(Options(), Game(("Ping", HopsTo("Pong")), ("Pong", HopsTo("Ping"))));
        for (int i = 0; i < 3000; i++)
        {
            session.Step(Frame);
        }
        // The game changes scene every 20 frames, so the monkey never reaches its 300 frames in one.
        Assert.Equal(0, session.SceneHops);
        // 3000 frames at about 20 per scene give some 150 visits, 75 for each. The bound of 70
        // leaves room for frames spent on changing scenes.
        Assert.True(session.Visits("Ping") >= 70 && session.Visits("Pong") >= 70);
        // The order lists each scene once, by its first visit, however often it is entered again.
        Assert.Equal(["Ping", "Pong"], session.VisitOrder);
    }

    private sealed class Quitter : Component
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames == 100)
            {
                Runtime.Quit();
            }
        }
    }

    [Fact]
    public void When_the_game_quits_the_monkey_starts_it_again()
    {
        int builds = 0;
        using var session = new MonkeySession(Options(), Game(("Quits", s =>
        {
            builds++;
            s.CreateObject("Quitter").AddComponent<Quitter>();
        })));
        var first = session.Runtime;
        for (int i = 0; i < 1000; i++)
        {
            session.Step(Frame);
        }
        // A restart makes a new runtime. Code that keeps session.Runtime in a variable across
        // steps may therefore hold the old one.
        Assert.NotSame(first, session.Runtime);
        // The game quits on its hundredth update, so 1000 frames allow about ten restarts, and
        // half of that is required.
        Assert.True(session.Restarts >= 5);
        Assert.True(builds >= session.Restarts);
        Assert.True(session.Visits("Quits") >= session.Restarts);
    }

    private sealed class Thrower : Component
    {
        private int _frames;

        protected override void Update()
        {
            // The equality makes it throw once only, which is why the report must show exactly one
            // error.
            if (++_frames == 50)
            {
                throw new InvalidOperationException("monkey found me");
            }
        }
    }

    [Fact]
    public void Any_error_logged_fails_the_run_and_is_printed()
    {
        using var session = new MonkeySession(Options(), Game(("Throws", s => s.CreateObject("Thrower").AddComponent<Thrower>())));
        // The loop runs well past the throw at update 50. It finishes because the engine logs a
        // component's exception instead of letting it out of Step.
        for (int i = 0; i < 100; i++)
        {
            session.Step(Frame);
        }
        var output = new StringWriter();

        int status = session.End(output);

        Assert.Equal(1, status);
        string report = output.ToString();
        Assert.Contains("monkey: errors logged: 1", report, StringComparison.Ordinal);
        Assert.Contains("monkey found me", report, StringComparison.Ordinal);
        Assert.Contains("monkey: scenes visited: Throws ×1", report, StringComparison.Ordinal);
        Assert.Contains("managed heap", report, StringComparison.Ordinal);
        // The object whose component threw is still in the scene and is counted.
        Assert.Contains("live scene objects 1", report, StringComparison.Ordinal);
    }

    [Fact]
    public void A_plain_error_line_fails_the_run_too()
    {
        using var session = new MonkeySession(Options(), Game(("Quiet", Empty)));
        session.Step(Frame);
        // Logged directly, with no exception behind it, to show that the log entry alone decides
        // the status.
        session.Runtime.Log.Error("something went wrong");
        session.Step(Frame);

        Assert.Equal(1, session.End(TextWriter.Null));
    }

    /// <summary>
    /// Raises a score to 5 on its tenth update and lowers it to 3 on the twentieth, so the session
    /// has ten frames in which to see the higher value.
    /// </summary>
    private sealed class ScoreLowerer : Component
    {
        private int _frames;

        protected override void Update()
        {
            _frames++;
            if (_frames == 10)
            {
                Prefs.SetInt("HighBooks", 5);
            }
            else if (_frames == 20)
            {
                Prefs.SetInt("HighBooks", 3);
            }
        }
    }

    [Fact]
    public void A_high_score_that_falls_fails_the_run()
    {
        using var session = new MonkeySession(Options(), Game(("Scores", s => s.CreateObject("Scorer").AddComponent<ScoreLowerer>())));
        for (int i = 0; i < 30; i++)
        {
            session.Step(Frame);
        }
        var output = new StringWriter();

        Assert.Equal(1, session.End(output));
        Assert.Contains("\"HighBooks\" fell from 5 to 3", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_high_score_lost_across_a_restart_fails_the_run()
    {
        // Each start of this game gets a fresh store in memory, as if the file had been lost.
        int frames = 0;
        using var session = new MonkeySession(Options(), Game(("Scores", s => s.CreateObject("Quitter").AddComponent<Quitter>())));
        session.Step(Frame);
        session.Runtime.Prefs.SetInt("HighBooks", 4);
        // The game quits after 100 updates. The bound of 200 keeps a session that never restarts
        // from hanging the test.
        while (session.Restarts == 0 && frames++ < 200)
        {
            session.Step(Frame);
        }
        var output = new StringWriter();

        Assert.Equal(1, session.End(output));
        // After the restart the key is missing and reads as 0, which counts as a fall just like a
        // lower number.
        Assert.Contains("\"HighBooks\" fell from 4 to 0", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Stalled_frames_are_rare_and_reach_five_seconds_at_most()
    {
        using var session = new MonkeySession(Options(), Game(("Quiet", Empty)));
        int stalls = 0, empty = 0;
        for (int i = 0; i < 50_000; i++)
        {
            // Only the frame times are drawn here and the game is not stepped, so 50,000 of them
            // cost little.
            float dt = session.NextFrameTime();
            Assert.InRange(dt, 0f, 5f);
            stalls += dt > Clock.MaxDeltaTime ? 1 : 0;
            empty += dt == 0f ? 1 : 0;
        }
        // At least one stall must occur, and at most 30 in 50,000, or 0.06 percent. The same
        // bounds hold for frames of zero length.
        Assert.InRange(stalls, 1, 30);
        Assert.InRange(empty, 1, 30);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void The_game_survives_a_monkey_run_with_no_error(int seed)
    {
        // A folder of its own keeps the two seeds, and any other test, from sharing preferences.
        string dir = Path.Combine(Path.GetTempPath(), "chalkdust-monkey-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            // The error text is dropped and the output kept, because the monkey's report, which
            // serves as the failure message, goes to the output.
            int status = GameHost.Main(
                ["--headless", "--monkey", "--frames", "4000", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "--prefs", Path.Combine(dir, "prefs.json")],
                _ => throw new InvalidOperationException("no window here"), TextWriter.Null, output, Tools.All);

            string report = output.ToString();
            Assert.True(status == 0, report);
            Assert.Contains("monkey: errors logged: 0", report, StringComparison.Ordinal);
            // No scene is named on the command line, so the list of visits begins with the one the
            // game starts in.
            Assert.Contains("monkey: scenes visited: Warning", report, StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [Fact]
    public void Without_a_preferences_path_the_monkey_plays_on_scratch_preferences_and_removes_them()
    {
        // Declared outside the using block because the last check needs it after the session is
        // disposed.
        string folder;
        using (var session = MonkeySession.Open(Options("--frames", "10")))
        {
            session.Step(Frame);
            session.Runtime.Prefs.SetInt("HighBooks", 3);
            folder = Path.GetDirectoryName(session.PrefsPath)!;
            // The value set one line earlier must already have produced the file, with no further
            // step or End.
            Assert.True(File.Exists(session.PrefsPath));
            Assert.StartsWith(Path.GetTempPath(), folder, StringComparison.Ordinal);
            // The scratch folder must not be the one where a player's real preferences are kept.
            Assert.NotEqual(FilePreferencesStore.DataDirectory(), folder);
            session.End(TextWriter.Null);
        }
        // Checked only after both End and the disposal, so either of them may do the removing.
        Assert.False(Directory.Exists(folder));
    }
}
