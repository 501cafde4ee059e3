namespace Chalkdust.Engine;

/// <summary>
/// Records a run as it is played: it stands between the game and the real input source, writes every frame's
/// input as the game reads it with the frame's duration, and after each frame that needs one, the state
/// checksum. Frames must be run through <see cref="Step"/> so the recording knows their duration.
/// </summary>
public sealed class Recorder : IInputSource, IDisposable
{
    private readonly IInputSource _device;
    private float _dt;

    /// <summary>Records what <paramref name="device"/> reports into <paramref name="writer"/>.</summary>
    public Recorder(IInputSource device, RecordingWriter writer)
    {
        _device = device;
        Writer = writer;
    }

    /// <summary>Where the frames go.</summary>
    public RecordingWriter Writer { get; }

    /// <inheritdoc />
    public void Poll(InputFrame frame)
    {
        _device.Poll(frame);
        Writer.Frame(_dt, frame);
    }

    /// <summary>Runs one frame of <paramref name="runtime"/> and records it.</summary>
    public void Step(Runtime runtime, float realDt)
    {
        _dt = realDt;
        runtime.Step(realDt);
        if (Writer.ChecksumDue)
        {
            Writer.Checksum(StateChecksum.Of(runtime));
        }
    }

    /// <summary>Asks <paramref name="runtime"/> for a scene from outside the game (it loads next frame) and records that.</summary>
    public void LoadScene(Runtime runtime, string scene)
    {
        runtime.Scenes.Load(scene);
        Writer.Note(new RecordedEvent(RecordedEventKind.LoadScene, scene));
    }

    /// <summary>Notes that the game starts again before the next frame.</summary>
    public void NoteRestart() => Writer.Note(new RecordedEvent(RecordedEventKind.Restart, string.Empty));

    /// <summary>Finishes the recording.</summary>
    public void Dispose() => Writer.Dispose();
}
