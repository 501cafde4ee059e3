namespace Chalkdust.Engine;

/// <summary>What a recording notes between two frames besides the input.</summary>
public enum RecordedEventKind : byte
{
    /// <summary>A scene load asked for from outside the game (a developer tool's hop); carried out next frame.</summary>
    LoadScene = 1,

    /// <summary>The game was started again on the same preferences after it quit.</summary>
    Restart = 2,
}

/// <summary>One event of a recording.</summary>
/// <param name="Kind">What happened.</param>
/// <param name="Text">The scene's name for a load; empty otherwise.</param>
public readonly record struct RecordedEvent(RecordedEventKind Kind, string Text);

/// <summary>
/// Writes each frame as the change from the frame before: a mask of the parts that changed, then those parts.
/// Encoder and decoder each keep the last frame, so one codec serves one direction of one recording.
/// </summary>
internal sealed class InputFrameCodec
{
    [Flags]
    private enum Part : uint
    {
        FrameTime = 1 << 0,
        Keys = 1 << 1,
        Buttons = 1 << 2,
        Pointer = 1 << 3,
        Wheel = 1 << 4,
        Typed = 1 << 5,
        Touch = 1 << 6,
        Screen = 1 << 7,
        Focus = 1 << 8,
        PadConnected = 1 << 9,
        PadButtons = 1 << 10,
        PadAxes = 1 << 11,
        Events = 1 << 12,
    }

    private const Part Known = (Part)((1u << 13) - 1);
    private const int MostTyped = 1 << 16;
    private const int MostEvents = 64;

    private readonly InputFrame _last = new();
    private float _lastDt;

    /// <summary>Appends <paramref name="frame"/>, its frame time and the events before it.</summary>
    public void Encode(ByteSink sink, float dt, InputFrame frame, IReadOnlyList<RecordedEvent> events)
    {
        var parts = (Part)0;
        if (BitConverter.SingleToUInt32Bits(dt) != BitConverter.SingleToUInt32Bits(_lastDt))
        {
            parts |= Part.FrameTime;
        }
        if (Changed(frame.KeysHeld, frame.KeysPressed, frame.KeysReleased, _last.KeysHeld, 0))
        {
            parts |= Part.Keys;
        }
        if (Changed(frame.ButtonsHeld, frame.ButtonsPressed, frame.ButtonsReleased, _last.ButtonsHeld, 0))
        {
            parts |= Part.Buttons;
        }
        if (!SameBits(frame.Pointer.X, _last.Pointer.X) || !SameBits(frame.Pointer.Y, _last.Pointer.Y))
        {
            parts |= Part.Pointer;
        }
        if (BitConverter.SingleToUInt32Bits(frame.Wheel) != 0)
        {
            parts |= Part.Wheel;
        }
        if (frame.Typed.Count > 0)
        {
            parts |= Part.Typed;
        }
        if (frame.TouchCount != _last.TouchCount)
        {
            parts |= Part.Touch;
        }
        if (frame.ScreenWidth != _last.ScreenWidth || frame.ScreenHeight != _last.ScreenHeight)
        {
            parts |= Part.Screen;
        }
        if (frame.WindowFocused != _last.WindowFocused)
        {
            parts |= Part.Focus;
        }
        if (frame.GamepadConnected != _last.GamepadConnected)
        {
            parts |= Part.PadConnected;
        }
        if (Changed(frame.GamepadHeld, frame.GamepadPressed, frame.GamepadReleased, _last.GamepadHeld, 0))
        {
            parts |= Part.PadButtons;
        }
        if (AxesChanged(frame) != 0)
        {
            parts |= Part.PadAxes;
        }
        if (events.Count > 0)
        {
            parts |= Part.Events;
        }

        sink.UInt((uint)parts);
        if ((parts & Part.FrameTime) != 0)
        {
            sink.Float(dt);
        }
        if ((parts & Part.Keys) != 0)
        {
            WriteChanges(sink, frame.KeysHeld, frame.KeysPressed, frame.KeysReleased, _last.KeysHeld, 0);
        }
        if ((parts & Part.Buttons) != 0)
        {
            WriteChanges(sink, frame.ButtonsHeld, frame.ButtonsPressed, frame.ButtonsReleased, _last.ButtonsHeld, 0);
        }
        if ((parts & Part.Pointer) != 0)
        {
            sink.Float(frame.Pointer.X);
            sink.Float(frame.Pointer.Y);
        }
        if ((parts & Part.Wheel) != 0)
        {
            sink.Float(frame.Wheel);
        }
        if ((parts & Part.Typed) != 0)
        {
            sink.UInt((uint)frame.Typed.Count);
            for (int i = 0; i < frame.Typed.Count; i++)
            {
                sink.UInt(frame.Typed[i]);
            }
        }
        if ((parts & Part.Touch) != 0)
        {
            sink.UInt((uint)Math.Max(0, frame.TouchCount));
        }
        if ((parts & Part.Screen) != 0)
        {
            sink.Int(frame.ScreenWidth);
            sink.Int(frame.ScreenHeight);
        }
        if ((parts & Part.Focus) != 0)
        {
            sink.Byte(frame.WindowFocused ? (byte)1 : (byte)0);
        }
        if ((parts & Part.PadConnected) != 0)
        {
            sink.Byte(frame.GamepadConnected ? (byte)1 : (byte)0);
        }
        if ((parts & Part.PadButtons) != 0)
        {
            WriteChanges(sink, frame.GamepadHeld, frame.GamepadPressed, frame.GamepadReleased, _last.GamepadHeld, 0);
        }
        if ((parts & Part.PadAxes) != 0)
        {
            int axes = AxesChanged(frame);
            sink.Byte((byte)axes);
            for (int a = 0; a < InputFrame.GamepadAxisCount; a++)
            {
                if ((axes & (1 << a)) != 0)
                {
                    sink.Float(frame.GamepadAxes[a]);
                }
            }
        }
        if ((parts & Part.Events) != 0)
        {
            sink.UInt((uint)events.Count);
            for (int i = 0; i < events.Count; i++)
            {
                sink.Byte((byte)events[i].Kind);
                if (events[i].Kind == RecordedEventKind.LoadScene)
                {
                    sink.Text(events[i].Text);
                }
            }
        }
        Remember(frame, dt);
    }

    /// <summary>Reads the next frame into <paramref name="frame"/> (every field written) and the events before it.</summary>
    public void Decode(ref ByteSource source, InputFrame frame, out float dt, List<RecordedEvent> events)
    {
        events.Clear();
        ulong raw = source.UInt();
        if ((raw & ~(ulong)Known) != 0)
        {
            throw new RecordingException("a frame has parts this game does not know");
        }
        var parts = (Part)raw;
        CopyLast(frame);
        dt = (parts & Part.FrameTime) != 0 ? source.Float() : _lastDt;
        if ((parts & Part.Keys) != 0)
        {
            ReadChanges(ref source, frame.KeysHeld, frame.KeysPressed, frame.KeysReleased, 0);
        }
        if ((parts & Part.Buttons) != 0)
        {
            ReadChanges(ref source, frame.ButtonsHeld, frame.ButtonsPressed, frame.ButtonsReleased, 0);
        }
        if ((parts & Part.Pointer) != 0)
        {
            frame.Pointer = new System.Numerics.Vector2(source.Float(), source.Float());
        }
        if ((parts & Part.Wheel) != 0)
        {
            frame.Wheel = source.Float();
        }
        if ((parts & Part.Typed) != 0)
        {
            int n = source.Count(MostTyped);
            for (int i = 0; i < n; i++)
            {
                ulong c = source.UInt();
                if (c > char.MaxValue)
                {
                    throw new RecordingException("a typed character out of range");
                }
                frame.Typed.Add((char)c);
            }
        }
        if ((parts & Part.Touch) != 0)
        {
            frame.TouchCount = source.Count(1024);
        }
        if ((parts & Part.Screen) != 0)
        {
            frame.ScreenWidth = ScreenSide(source.Int());
            frame.ScreenHeight = ScreenSide(source.Int());
        }
        if ((parts & Part.Focus) != 0)
        {
            frame.WindowFocused = Flag(source.Byte());
        }
        if ((parts & Part.PadConnected) != 0)
        {
            frame.GamepadConnected = Flag(source.Byte());
        }
        if ((parts & Part.PadButtons) != 0)
        {
            ReadChanges(ref source, frame.GamepadHeld, frame.GamepadPressed, frame.GamepadReleased, 0);
        }
        if ((parts & Part.PadAxes) != 0)
        {
            int axes = source.Byte();
            if (axes >= 1 << InputFrame.GamepadAxisCount)
            {
                throw new RecordingException("a gamepad axis this game does not know");
            }
            for (int a = 0; a < InputFrame.GamepadAxisCount; a++)
            {
                if ((axes & (1 << a)) != 0)
                {
                    frame.GamepadAxes[a] = source.Float();
                }
            }
        }
        if ((parts & Part.Events) != 0)
        {
            int n = source.Count(MostEvents);
            for (int i = 0; i < n; i++)
            {
                var kind = (RecordedEventKind)source.Byte();
                switch (kind)
                {
                    case RecordedEventKind.LoadScene:
                        events.Add(new RecordedEvent(kind, source.Text()));
                        break;
                    case RecordedEventKind.Restart:
                        events.Add(new RecordedEvent(kind, string.Empty));
                        break;
                    default:
                        throw new RecordingException("an event this game does not know");
                }
            }
        }
        Remember(frame, dt);
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToUInt32Bits(a) == BitConverter.SingleToUInt32Bits(b);

    private static bool Flag(byte b) => b switch
    {
        0 => false,
        1 => true,
        _ => throw new RecordingException("a flag that is neither on nor off"),
    };

    private static int ScreenSide(long value) => value is >= 0 and <= 1 << 20
        ? (int)value
        : throw new RecordingException("a screen size out of range");

    // A code is listed when it is held now and was not, or was and is not, or went down or up in the frame.
    private static bool Changed(bool[] held, bool[] pressed, bool[] released, bool[] lastHeld, int first)
    {
        for (int i = first; i < held.Length; i++)
        {
            if (held[i] != lastHeld[i] || pressed[i] || released[i])
            {
                return true;
            }
        }
        return false;
    }

    private static void WriteChanges(ByteSink sink, bool[] held, bool[] pressed, bool[] released, bool[] lastHeld, int first)
    {
        int n = 0;
        for (int i = first; i < held.Length; i++)
        {
            if (held[i] != lastHeld[i] || pressed[i] || released[i])
            {
                n++;
            }
        }
        sink.UInt((uint)n);
        for (int i = first; i < held.Length; i++)
        {
            if (held[i] != lastHeld[i] || pressed[i] || released[i])
            {
                sink.UInt((uint)i);
                sink.Byte((byte)((held[i] ? 1 : 0) | (pressed[i] ? 2 : 0) | (released[i] ? 4 : 0)));
            }
        }
    }

    private static void ReadChanges(ref ByteSource source, bool[] held, bool[] pressed, bool[] released, int first)
    {
        int n = source.Count(held.Length);
        for (int j = 0; j < n; j++)
        {
            ulong code = source.UInt();
            if (code < (ulong)first || code >= (ulong)held.Length)
            {
                throw new RecordingException("a key or button code out of range");
            }
            byte state = source.Byte();
            if (state > 7)
            {
                throw new RecordingException("a key or button state this game does not know");
            }
            int i = (int)code;
            held[i] = (state & 1) != 0;
            pressed[i] = (state & 2) != 0;
            released[i] = (state & 4) != 0;
        }
    }

    private int AxesChanged(InputFrame frame)
    {
        int mask = 0;
        for (int a = 0; a < InputFrame.GamepadAxisCount; a++)
        {
            if (!SameBits(frame.GamepadAxes[a], _last.GamepadAxes[a]))
            {
                mask |= 1 << a;
            }
        }
        return mask;
    }

    // The decoded frame starts as the last one with its one-frame edges cleared.
    private void CopyLast(InputFrame frame)
    {
        frame.ClearEdges();
        Array.Copy(_last.KeysHeld, frame.KeysHeld, InputFrame.KeyCount);
        Array.Copy(_last.ButtonsHeld, frame.ButtonsHeld, InputFrame.ButtonCount);
        Array.Copy(_last.GamepadHeld, frame.GamepadHeld, InputFrame.GamepadButtonCount);
        Array.Copy(_last.GamepadAxes, frame.GamepadAxes, InputFrame.GamepadAxisCount);
        frame.Pointer = _last.Pointer;
        frame.TouchCount = _last.TouchCount;
        frame.ScreenWidth = _last.ScreenWidth;
        frame.ScreenHeight = _last.ScreenHeight;
        frame.WindowFocused = _last.WindowFocused;
        frame.GamepadConnected = _last.GamepadConnected;
    }

    private void Remember(InputFrame frame, float dt)
    {
        _lastDt = dt;
        Array.Copy(frame.KeysHeld, _last.KeysHeld, InputFrame.KeyCount);
        Array.Copy(frame.ButtonsHeld, _last.ButtonsHeld, InputFrame.ButtonCount);
        Array.Copy(frame.GamepadHeld, _last.GamepadHeld, InputFrame.GamepadButtonCount);
        Array.Copy(frame.GamepadAxes, _last.GamepadAxes, InputFrame.GamepadAxisCount);
        _last.Pointer = frame.Pointer;
        _last.TouchCount = frame.TouchCount;
        _last.ScreenWidth = frame.ScreenWidth;
        _last.ScreenHeight = frame.ScreenHeight;
        _last.WindowFocused = frame.WindowFocused;
        _last.GamepadConnected = frame.GamepadConnected;
    }
}
