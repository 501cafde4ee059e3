using FrameRecorder = Chalkdust.Engine.Recorder;
using RecordingFile = Chalkdust.Engine.Recording;

namespace Chalkdust.Engine.Tests.Scenes;

public class SceneRequestRaceTests
{
    /// <summary>Asks for its scene on the first frame a key is down.</summary>
    private sealed class Asker : Component
    {
        public string Scene = "";

        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Enter))
            {
                Scenes.Load(Scene);
            }
        }
    }

    private static Runtime Game(IInputSource input, List<string> built)
    {
        var runtime = new Runtime(new RuntimeOptions { Input = input });
        runtime.Scenes.Register("Menu", scene =>
        {
            built.Add("Menu");
            scene.CreateObject("Quit Button").AddComponent<Asker>().Scene = "Results";
            scene.CreateObject("Play Button").AddComponent<Asker>().Scene = "School";
        });
        runtime.Scenes.Register("Results", scene => built.Add("Results"));
        runtime.Scenes.Register("School", scene => built.Add("School"));
        runtime.Scenes.Load("Menu");
        return runtime;
    }

    [Fact]
    public void Two_components_asking_for_scenes_in_one_frame_load_only_the_later_request_once()
    {
        var built = new List<string>();
        var script = new ScriptedInput();
        var runtime = Game(script, built);
        runtime.Step(0.02f);
        int loads = runtime.Scenes.LoadCount;

        script.Tap(Key.Enter);
        runtime.Step(0.02f);
        Assert.Equal("School", runtime.Scenes.PendingScene);
        runtime.Step(0.02f);

        // The later request in the frame's order (scene order) wins; the earlier scene is never built.
        Assert.Equal("School", runtime.ActiveSceneName);
        Assert.Equal(["Menu", "School"], built);
        Assert.Equal(loads + 1, runtime.Scenes.LoadCount);
        Assert.Null(runtime.Scenes.PendingScene);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_same_two_requests_replay_to_the_same_scene()
    {
        var built = new List<string>();
        var script = new ScriptedInput();
        using var stream = new MemoryStream();
        var recorder = new FrameRecorder(script, new RecordingWriter(stream, new RecordingHeader(), ownsStream: false));
        var runtime = Game(recorder, built);
        for (int f = 0; f < 10; f++)
        {
            if (f == 3)
            {
                script.Tap(Key.Enter);
            }
            recorder.Step(runtime, 0.02f);
        }
        recorder.Dispose();

        var replayBuilt = new List<string>();
        var replayer = new Replayer(RecordingFile.Read(stream.ToArray()));
        var replayed = Game(replayer, replayBuilt);
        while (replayer.Step(ref replayed))
        {
        }
        Assert.Null(replayer.Divergence);
        Assert.Equal(built, replayBuilt);
        Assert.Equal("School", replayed.ActiveSceneName);
    }
}
