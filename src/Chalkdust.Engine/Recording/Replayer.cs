using System.Globalization;

namespace Chalkdust.Engine;

/// <summary>Where a replay first parted from its recording.</summary>
/// <param name="Frame">The frame (counted from 1) after which the state differed.</param>
/// <param name="LastAgreed">The last frame whose checksum still agreed; 0 when none had been checked.</param>
/// <param name="Recorded">The checksum in the recording.</param>
/// <param name="Replayed">The checksum of the replayed state.</param>
public readonly record struct Divergence(int Frame, int LastAgreed, uint Recorded, uint Replayed)
{
    /// <summary>One line for the player or the developer.</summary>
    public string Describe() =>
        "replay diverged at frame " + Frame.ToString(CultureInfo.InvariantCulture) + ": the game state checksum is "
        + Replayed.ToString("x8", CultureInfo.InvariantCulture) + " where the recording has "
        + Recorded.ToString("x8", CultureInfo.InvariantCulture)
        + (LastAgreed + 1 < Frame
            ? " (frames " + (LastAgreed + 1).ToString(CultureInfo.InvariantCulture) + " to " + Frame.ToString(CultureInfo.InvariantCulture) + " are not checked one by one)"
            : string.Empty);
}

/// <summary>
/// Plays a recording back into a game: it is the game's input source, gives each frame its recorded duration,
/// carries out the recorded events before their frame, and compares the state checksum wherever the recording
/// has one. It stops at the first checksum that differs.
/// </summary>
public sealed class Replayer : IInputSource
{
    private readonly RecordingCursor _cursor;
    private readonly InputFrame _next = new();
    private readonly List<RecordedEvent> _events = new(4);
    private int _lastAgreed;

    /// <summary>Plays <paramref name="recording"/> from its first frame.</summary>
    public Replayer(Recording recording)
    {
        Recording = recording;
        _cursor = recording.Play();
    }

    /// <summary>The recording played.</summary>
    public Recording Recording { get; }

    /// <summary>Frames played so far.</summary>
    public int Frame => _cursor.Frame;

    /// <summary>Checksums that agreed so far.</summary>
    public int ChecksumsAgreed { get; private set; }

    /// <summary>The first difference found, or null while the replay agrees.</summary>
    public Divergence? Divergence { get; private set; }

    /// <summary>True when every frame has been played or the replay diverged.</summary>
    public bool Done => _cursor.Done || Divergence is not null;

    /// <summary>The frame time of the frame being played.</summary>
    public float FrameTime { get; private set; }

    /// <inheritdoc />
    public void Poll(InputFrame frame) => Copy(_next, frame);

    /// <summary>
    /// Plays the next frame into <paramref name="runtime"/>; a recorded restart replaces it with what
    /// <paramref name="restart"/> makes (it is told the runtime that ends). False when nothing was left to play
    /// or the frame's state differs from the recording.
    /// </summary>
    public bool Step(ref Runtime runtime, Func<Runtime, Runtime>? restart = null)
    {
        if (Done || !_cursor.Next(_next, out float dt, _events, out bool check, out uint recorded))
        {
            return false;
        }
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Kind == RecordedEventKind.LoadScene && runtime.Scenes.IsRegistered(e.Text))
            {
                runtime.Scenes.Load(e.Text);
            }
            else if (e.Kind == RecordedEventKind.Restart && restart is not null)
            {
                runtime = restart(runtime);
            }
        }
        FrameTime = dt;
        runtime.Step(dt);
        if (check)
        {
            uint replayed = StateChecksum.Of(runtime);
            if (replayed != recorded)
            {
                Divergence = new Divergence(Frame, _lastAgreed, recorded, replayed);
                return false;
            }
            _lastAgreed = Frame;
            ChecksumsAgreed++;
        }
        return true;
    }

    private static void Copy(InputFrame from, InputFrame to)
    {
        Array.Copy(from.KeysHeld, to.KeysHeld, InputFrame.KeyCount);
        Array.Copy(from.KeysPressed, to.KeysPressed, InputFrame.KeyCount);
        Array.Copy(from.KeysReleased, to.KeysReleased, InputFrame.KeyCount);
        Array.Copy(from.ButtonsHeld, to.ButtonsHeld, InputFrame.ButtonCount);
        Array.Copy(from.ButtonsPressed, to.ButtonsPressed, InputFrame.ButtonCount);
        Array.Copy(from.ButtonsReleased, to.ButtonsReleased, InputFrame.ButtonCount);
        Array.Copy(from.GamepadHeld, to.GamepadHeld, InputFrame.GamepadButtonCount);
        Array.Copy(from.GamepadPressed, to.GamepadPressed, InputFrame.GamepadButtonCount);
        Array.Copy(from.GamepadReleased, to.GamepadReleased, InputFrame.GamepadButtonCount);
        Array.Copy(from.GamepadAxes, to.GamepadAxes, InputFrame.GamepadAxisCount);
        to.Typed.Clear();
        for (int i = 0; i < from.Typed.Count; i++)
        {
            to.Typed.Add(from.Typed[i]);
        }
        to.Pointer = from.Pointer;
        to.Wheel = from.Wheel;
        to.TouchCount = from.TouchCount;
        to.ScreenWidth = from.ScreenWidth;
        to.ScreenHeight = from.ScreenHeight;
        to.WindowFocused = from.WindowFocused;
        to.GamepadConnected = from.GamepadConnected;
    }
}
