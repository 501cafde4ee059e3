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

    /// <summary>
    /// Passes <paramref name="device"/> on unrecorded until <see cref="Begin"/>: the header needs the preferences
    /// the game loads, and the game needs its input source before it loads them.
    /// </summary>
    public Recorder(IInputSource device) => _device = device;

    /// <summary>Where the frames go; null until recording begins.</summary>
    public RecordingWriter? Writer { get; private set; }

    /// <summary>Starts recording into <paramref name="writer"/> from the next frame on.</summary>
    public void Begin(RecordingWriter writer) => Writer ??= writer;

    /// <inheritdoc />
    public void Poll(InputFrame frame)
    {
        _device.Poll(frame);
        Writer?.Frame(_dt, frame);
    }

    /// <summary>Runs one frame of <paramref name="runtime"/> and records it.</summary>
    public void Step(Runtime runtime, float realDt)
    {
        _dt = realDt;
        runtime.Step(realDt);
        if (Writer is not null && Writer.ChecksumDue)
        {
            Writer.Checksum(StateChecksum.Of(runtime));
        }
    }

    /// <summary>Asks <paramref name="runtime"/> for a scene from outside the game (it loads next frame) and records that.</summary>
    public void LoadScene(Runtime runtime, string scene)
    {
        runtime.Scenes.Load(scene);
        Writer?.Note(new RecordedEvent(RecordedEventKind.LoadScene, scene));
    }

    /// <summary>Notes that the game starts again before the next frame.</summary>
    public void NoteRestart() => Writer?.Note(new RecordedEvent(RecordedEventKind.Restart, string.Empty));

    /// <summary>Finishes the recording.</summary>
    public void Dispose() => Writer?.Dispose();
}
