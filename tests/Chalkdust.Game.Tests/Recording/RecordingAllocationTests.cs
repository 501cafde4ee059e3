/*
 * Records 1200 frames of a school game into memory, then replays them, and checks that neither
 * side allocates once warm. In both halves the first 600 frames are the warm-up and the next 600
 * are measured by the thread's allocation counter. The replay needs the finished recording, so the
 * recorder is disposed before the bytes are read.
 */
using Chalkdust.Diagnostics;
using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Recording;

/// <summary>The player's games are always recorded, so recording and replaying a frame must allocate nothing.</summary>
[Collection(AllocationCollection.Name)]
public sealed class RecordingAllocationTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Recording_a_warmed_up_school_and_replaying_it_allocate_nothing_per_frame()
    {
        Assert.True(LaunchOptions.TryParse(["--headless", "--scene", "School", "--mode", "story", "--seed", "6"], out var options, out _));
        options.ExtraScenes = DiagnosticScenes.Register;
        var input = new ScriptedInput();
        var recorder = new Recorder(input);
        var runtime = GameHost.CreateWithSinks(options, recorder, [], new MemoryPreferencesStore());
        // One mebibyte is reserved up front, because a MemoryStream that outgrows its buffer
        // allocates a larger one, which would count against the recorder.
        var file = new MemoryStream(1 << 20);
        recorder.Begin(new RecordingWriter(file, RecordedRun.Header(options, []), ownsStream: false));

        void Frame(int f)
        {
            // The mouse moves by -1, 0 and 1 in turn, so the input keeps changing while the view
            // stays about where it was.
            input.MoveBy(f % 3 - 1, 0f);
            if (f % 40 == 0)
            {
                input.Tap(Key.Two);
            }
            recorder.Step(runtime, Dt);
        }

        for (int f = 0; f < 600; f++)
        {
            Frame(f);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 600; f < 1200; f++)
        {
            Frame(f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Disposed only after the measurement, so the cost of closing the recording is left out.
        recorder.Dispose();

        Assert.True(LaunchOptions.TryParse(["--replay", "memory", "--headless"], out var replayOptions, out _));
        replayOptions.ExtraScenes = DiagnosticScenes.Register;
        var recording = Chalkdust.Engine.Recording.Read(file.ToArray());
        Assert.True(LaunchOptions.TryFromRecording(recording.Header, replayOptions, out var launch, out _));
        launch.Replay = recording;
        var replay = GameReplay.Open(launch, []);
        for (int f = 0; f < 600; f++)
        {
            // Each step must report success, so a recording shorter than the 1200 frames fails
            // here.
            Assert.True(replay.Step());
        }
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 600; f < 1200; f++)
        {
            Assert.True(replay.Step());
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Cheap frames alone prove little; the replay must also have followed the recorded game.
        Assert.Null(replay.Replayer.Divergence);
    }
}
