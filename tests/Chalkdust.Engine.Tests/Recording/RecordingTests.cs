using FrameRecorder = Chalkdust.Engine.Recorder;
using RecordingFile = Chalkdust.Engine.Recording;
using System.Numerics;

namespace Chalkdust.Engine.Tests.Recording;

public class RecordingTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Walks on the arrow keys, rises with the wheel, leans with the pointer, turns on a click, drifts by a
    /// random draw each frame and shows what was typed.
    /// </summary>
    private sealed class Walker : Component
    {
        public float Speed = 3f;
        private TextWidget? _shown;

        protected override void Start() => _shown = GetComponent<TextWidget>();

        protected override void Update()
        {
            float x = (Input.GetKey(Key.Right) ? 1f : 0f) - (Input.GetKey(Key.Left) ? 1f : 0f);
            float drift = Random.Range(-0.01f, 0.01f);
            Transform.Position += new Vector3(x * Speed * Time.DeltaTime + drift, Input.Wheel, Input.PointerPosition.X * 0.001f);
            if (Input.Typed.Count > 0 && _shown is not null)
            {
                _shown.Text += new string(Input.Typed.ToArray());
            }
            if (Input.GetMouseButtonDown(0))
            {
                Transform.Rotate(0f, 15f, 0f);
            }
        }
    }

    private static Runtime Game(IInputSource input, int seed = 5, float speed = 3f)
    {
        var runtime = new Runtime(new RuntimeOptions { Input = input, Seed = seed });
        runtime.Scenes.Register("Field", scene =>
        {
            var o = scene.CreateObject("Walker");
            o.AddComponent<TextWidget>();
            o.AddComponent<Walker>().Speed = speed;
        });
        runtime.Scenes.Register("Other", scene => scene.CreateObject("Nothing"));
        runtime.Scenes.Load("Field");
        return runtime;
    }

    /// <summary>A little of everything a player does, frame by frame, with uneven frame times.</summary>
    private static void Play(ScriptedInput script, FrameRecorder recorder, Runtime runtime, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            switch (f)
            {
                case 5:
                    script.Hold(Key.Right);
                    break;
                case 20:
                    recorder.LoadScene(runtime, "Other");
                    break;
                case 25:
                    recorder.LoadScene(runtime, "Field");
                    break;
                case 40:
                    script.Release(Key.Right);
                    break;
                case 50:
                    script.Hold(Key.Left).Type("12");
                    break;
                case 51:
                    script.Type("-3");
                    break;
                case 60:
                    script.Release(Key.Left).Click();
                    break;
                case 61:
                    script.QuickClick(MouseButton.Right);
                    break;
                case 70:
                    script.Scroll(-1f);
                    break;
                case 80:
                    script.Tap(GamepadButton.South).LeftStick(0.5f, -0.25f);
                    break;
                case 90:
                    script.ScreenSize = new Vector2(800, 600);
                    break;
                case 95:
                    script.WindowFocused = false;
                    break;
                case 97:
                    script.WindowFocused = true;
                    break;
                case 100:
                    script.Touch(10f, 20f);
                    break;
                case 104:
                    script.Lift().UnplugGamepad();
                    break;
            }
            if (f % 7 == 0)
            {
                script.MoveBy(3f, -1f);
            }
            recorder.Step(runtime, f % 13 == 0 ? 0.05f : Dt);
        }
    }

    private static (byte[] Bytes, Vector3 End, string Typed, List<uint> Checksums) Record(int frames, int checksumEvery = 1)
    {
        var script = new ScriptedInput();
        using var stream = new MemoryStream();
        var header = new RecordingHeader
        {
            Seed = 5,
            ChecksumEvery = checksumEvery,
            Options = [new("scene", "Field")],
            Preferences = [new("Volume", PreferenceValue.Of(0.5f)), new("Name", PreferenceValue.Of("Ann"))],
        };
        var writer = new RecordingWriter(stream, header, ownsStream: false);
        var recorder = new FrameRecorder(script, writer);
        var runtime = Game(recorder);
        var checksums = new List<uint>();
        Play(script, recorder, runtime, frames);
        recorder.Dispose();
        var walker = runtime.Find("Walker")!;
        return (stream.ToArray(), walker.Transform.Position, walker.GetComponent<TextWidget>()!.Text, checksums);
    }

    private static (Runtime Runtime, Replayer Replayer) Replay(byte[] bytes, int seed = 5, float speed = 3f)
    {
        var replayer = new Replayer(RecordingFile.Read(bytes));
        var runtime = Game(replayer, seed, speed);
        while (replayer.Step(ref runtime))
        {
        }
        return (runtime, replayer);
    }

    [Fact]
    public void A_replay_plays_every_frame_again_to_the_same_state()
    {
        var (bytes, end, typed, _) = Record(130);
        var recording = RecordingFile.Read(bytes);
        Assert.Equal(130, recording.Frames);
        Assert.Equal(RecordingEnd.Complete, recording.End);
        Assert.Equal("Field", recording.Header.Option("scene"));
        Assert.Equal(0.5f, recording.Header.PreferenceValues()["Volume"].Float);
        Assert.Equal("Ann", recording.Header.PreferenceValues()["Name"].Text);

        var (runtime, replayer) = Replay(bytes);
        Assert.Null(replayer.Divergence);
        Assert.True(replayer.Done);
        Assert.Equal(130, replayer.Frame);
        Assert.Equal(130, replayer.ChecksumsAgreed);
        var walker = runtime.Find("Walker")!;
        Assert.Equal(end, walker.Transform.Position);
        Assert.Equal("12-3", typed);
        Assert.Equal(typed, walker.GetComponent<TextWidget>()!.Text);
        Assert.NotEqual(Vector3.Zero, end);
    }

    [Fact]
    public void Each_frame_reads_back_as_the_game_read_it()
    {
        var script = new ScriptedInput();
        var frames = new List<string>();
        var capture = new Capture(script, frames);
        using var stream = new MemoryStream();
        var recorder = new FrameRecorder(capture, new RecordingWriter(stream, new RecordingHeader(), ownsStream: false));
        var runtime = Game(recorder);
        Play(script, recorder, runtime, 130);
        recorder.Dispose();

        var played = new List<string>();
        var replayer = new Replayer(RecordingFile.Read(stream.ToArray()));
        var replayed = Game(new Capture(replayer, played));
        while (replayer.Step(ref replayed))
        {
        }
        Assert.Equal(frames, played);
    }

    [Fact]
    public void A_game_that_plays_differently_is_caught_at_the_first_frame_that_differs()
    {
        var (bytes, _, _, _) = Record(130);
        // The walker's speed only shows once the right arrow is held, from frame 6 on.
        var (_, replayer) = Replay(bytes, speed: 3.5f);
        Assert.NotNull(replayer.Divergence);
        Assert.Equal(6, replayer.Divergence!.Value.Frame);
        Assert.Equal(5, replayer.Divergence.Value.LastAgreed);
        Assert.Equal(6, replayer.Frame);
        Assert.StartsWith("replay diverged at frame 6: ", replayer.Divergence.Value.Describe());

        var (_, reseeded) = Replay(bytes, seed: 6);
        Assert.Equal(1, reseeded.Divergence!.Value.Frame);
    }

    [Theory]
    [InlineData(1, 6, 5)]
    [InlineData(4, 8, 4)]
    [InlineData(10, 10, 0)]
    public void With_sparser_checksums_the_divergence_names_the_first_checked_frame_and_the_last_that_agreed(int every, int frame, int agreed)
    {
        var (bytes, _, _, _) = Record(130, every);
        var (_, replayer) = Replay(bytes, speed: 3.5f);
        Assert.Equal(frame, replayer.Divergence!.Value.Frame);
        Assert.Equal(agreed, replayer.Divergence.Value.LastAgreed);
        Assert.Equal(every == 1, !replayer.Divergence.Value.Describe().Contains("one by one", StringComparison.Ordinal));
    }

    [Fact]
    public void A_recording_at_its_size_limit_stops_taking_frames_and_says_so()
    {
        var script = new ScriptedInput();
        using var stream = new MemoryStream();
        var writer = new RecordingWriter(stream, new RecordingHeader(), maxBytes: 600, ownsStream: false);
        var recorder = new FrameRecorder(script, writer);
        var runtime = Game(recorder);
        for (int f = 0; f < 2000; f++)
        {
            script.MoveBy(1f, 1f);
            recorder.Step(runtime, Dt);
        }
        recorder.Dispose();

        Assert.True(stream.Length <= 600, stream.Length + " bytes");
        var recording = RecordingFile.Read(stream.ToArray());
        Assert.Equal(RecordingEnd.SizeLimit, recording.End);
        Assert.InRange(recording.Frames, 1, 1999);
        var (_, replayer) = Replay(stream.ToArray());
        Assert.Null(replayer.Divergence);
        Assert.Equal(recording.Frames, replayer.Frame);
    }

    public enum Spoil
    {
        Empty,
        Foreign,
        NewerFormat,
        HeaderByte,
        HeaderCut,
        BlockByte,
        BlockCut,
        EndByte,
        TrailingBytes,
        BlockDropped,
    }

    [Theory]
    [InlineData(Spoil.Empty, "the file is empty")]
    [InlineData(Spoil.Foreign, "not a Chalkdust recording")]
    [InlineData(Spoil.NewerFormat, "newer than this game's 1")]
    [InlineData(Spoil.HeaderByte, "the header is damaged")]
    [InlineData(Spoil.HeaderCut, "cut short")]
    [InlineData(Spoil.BlockByte, "CRC does not match")]
    [InlineData(Spoil.BlockCut, "cut short before its first whole block of frames (no end record): nothing to replay")]
    [InlineData(Spoil.EndByte, "the end record")]
    [InlineData(Spoil.TrailingBytes, "bytes follow the end record")]
    [InlineData(Spoil.BlockDropped, "frames where the blocks hold")]
    public void A_damaged_recording_is_refused_with_one_line_saying_what_is_wrong(Spoil spoil, string message)
    {
        var (good, _, _, _) = Record(900);
        byte[] bytes = Spoiled(good, spoil);
        var e = Assert.Throws<RecordingException>(() => RecordingFile.Read(bytes));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_run_cut_off_anywhere_reads_as_its_whole_blocks_and_replays_them()
    {
        var (good, _, _, _) = Record(900);
        int firstBlock = FirstBlock(good);
        var wholeEnds = new List<(int End, int Frames)>();
        for (int at = firstBlock, frames = 0; good[at] == (byte)'B'; )
        {
            frames += BlockFrames(good, at);
            at += BlockLength(good, at);
            wholeEnds.Add((at, frames));
        }
        Assert.True(wholeEnds.Count >= 3, wholeEnds.Count + " blocks");
        // Cut inside the magic it is no recording at all; the damaged-file cases cover that.
        for (int n = 8; n < good.Length; n++)
        {
            byte[] cut = good[..n];
            int whole = 0;
            int wholeEnd = firstBlock;
            foreach (var (end, frames) in wholeEnds)
            {
                if (end <= n)
                {
                    whole = frames;
                    wholeEnd = end;
                }
            }
            if (whole == 0)
            {
                var e = Assert.Throws<RecordingException>(() => RecordingFile.Read(cut));
                Assert.Contains("cut short", e.Message, StringComparison.Ordinal);
                continue;
            }
            var recording = RecordingFile.Read(cut);
            Assert.Equal(RecordingEnd.CutShort, recording.End);
            Assert.Equal(whole, recording.Frames);
            Assert.Equal(n - wholeEnd, recording.BytesLeftOut);
        }

        // What a kill leaves plays to its last whole block with every checksum agreeing.
        byte[] killed = good[..(wholeEnds[1].End + 17)];
        var (_, replayer) = Replay(killed);
        Assert.Null(replayer.Divergence);
        Assert.Equal(wholeEnds[1].Frames, replayer.Frame);
        Assert.Equal(wholeEnds[1].Frames, replayer.ChecksumsAgreed);
    }

    [Fact]
    public void Every_flipped_byte_is_refused_or_read_as_a_cut_no_longer_than_the_run_and_nothing_else_is_thrown()
    {
        var (good, _, _, _) = Record(130);
        for (int n = 0; n < good.Length; n++)
        {
            byte[] flipped = (byte[])good.Clone();
            flipped[n] ^= 0x5A;
            try
            {
                var recording = RecordingFile.Read(flipped);
                // A block length grown past the file's end cannot be told from a cut; only whole blocks before it are read.
                Assert.Equal(RecordingEnd.CutShort, recording.End);
                Assert.InRange(recording.Frames, 1, 129);
            }
            catch (RecordingException)
            {
            }
        }
    }

    /// <summary>A disk that takes <paramref name="room"/> bytes, the last write only in part, then refuses.</summary>
    private sealed class FullDisk(int room) : MemoryStream
    {
        public int Failures { get; private set; }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            int fits = Math.Min(buffer.Length, room - (int)Length);
            base.Write(buffer[..fits].ToArray(), 0, fits);
            if (fits < buffer.Length)
            {
                Failures++;
                throw new IOException("No space left on device");
            }
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
    }

    [Theory]
    [InlineData(300)]
    [InlineData(2500)]
    [InlineData(6000)]
    public void A_write_that_fails_stops_the_recording_once_and_the_run_goes_on(int room)
    {
        var script = new ScriptedInput();
        var disk = new FullDisk(room);
        var writer = new RecordingWriter(disk, new RecordingHeader(), ownsStream: false);
        var recorder = new FrameRecorder(script, writer);
        var runtime = Game(recorder);
        Play(script, recorder, runtime, 900);
        recorder.Dispose();

        Assert.Equal(900, runtime.Time.FrameCount);
        Assert.Equal("No space left on device", writer.Failure);
        Assert.Equal(1, disk.Failures);
        byte[] left = disk.ToArray();
        Assert.Equal(room, left.Length);
        if (writer.FramesKept == 0)
        {
            Assert.Throws<RecordingException>(() => RecordingFile.Read(left));
            return;
        }
        var recording = RecordingFile.Read(left);
        Assert.Equal(RecordingEnd.CutShort, recording.End);
        Assert.Equal(writer.FramesKept, recording.Frames);
        var (_, replayer) = Replay(left);
        Assert.Null(replayer.Divergence);
        Assert.Equal(writer.FramesKept, replayer.ChecksumsAgreed);
    }

    private static byte[] Spoiled(byte[] good, Spoil spoil)
    {
        int firstBlock = FirstBlock(good);
        switch (spoil)
        {
            case Spoil.Empty:
                return [];
            case Spoil.Foreign:
                return "\x89PNG\r\n\x1a\n and then some"u8.ToArray();
            case Spoil.NewerFormat:
            {
                var b = (byte[])good.Clone();
                b[8] = 2;
                return b;
            }
            case Spoil.HeaderByte:
            {
                var b = (byte[])good.Clone();
                b[12] ^= 0xFF;
                return b;
            }
            case Spoil.HeaderCut:
                return good[..12];
            case Spoil.BlockByte:
            {
                var b = (byte[])good.Clone();
                b[firstBlock + 20] ^= 0x01;
                return b;
            }
            case Spoil.BlockCut:
                return good[..(firstBlock + 30)];
            case Spoil.EndByte:
            {
                var b = (byte[])good.Clone();
                b[^5] ^= 0x10;
                return b;
            }
            case Spoil.TrailingBytes:
                return [.. good, 0];
            default:
            {
                // The first block taken out whole: each block still checks, the count at the end does not.
                int length = BlockLength(good, firstBlock);
                return [.. good[..firstBlock], .. good[(firstBlock + length)..]];
            }
        }
    }

    private static int FirstBlock(byte[] b)
    {
        int at = 8;
        ReadUInt(b, ref at);
        int length = (int)ReadUInt(b, ref at);
        return at + length + 4;
    }

    private static int BlockFrames(byte[] b, int start)
    {
        int at = start + 1;
        return (int)ReadUInt(b, ref at);
    }

    private static int BlockLength(byte[] b, int start)
    {
        int at = start + 1;
        ReadUInt(b, ref at);
        int length = (int)ReadUInt(b, ref at);
        return at - start + length + 4;
    }

    private static ulong ReadUInt(byte[] b, ref int at)
    {
        ulong v = 0;
        for (int shift = 0; ; shift += 7)
        {
            byte x = b[at++];
            v |= (ulong)(x & 0x7F) << shift;
            if ((x & 0x80) == 0)
            {
                return v;
            }
        }
    }

    /// <summary>Writes down every frame a source reports, as text.</summary>
    private sealed class Capture(IInputSource inner, List<string> frames) : IInputSource
    {
        public void Poll(InputFrame frame)
        {
            inner.Poll(frame);
            var sb = new System.Text.StringBuilder();
            for (int k = 0; k < InputFrame.KeyCount; k++)
            {
                if (frame.KeysHeld[k] || frame.KeysPressed[k] || frame.KeysReleased[k])
                {
                    sb.Append(k).Append(frame.KeysHeld[k] ? 'h' : '-').Append(frame.KeysPressed[k] ? 'p' : '-').Append(frame.KeysReleased[k] ? 'r' : '-');
                }
            }
            for (int b = 0; b < InputFrame.ButtonCount; b++)
            {
                sb.Append(frame.ButtonsHeld[b] ? 'H' : '.').Append(frame.ButtonsPressed[b] ? 'P' : '.').Append(frame.ButtonsReleased[b] ? 'R' : '.');
            }
            for (int b = 0; b < InputFrame.GamepadButtonCount; b++)
            {
                sb.Append(frame.GamepadHeld[b] ? 'G' : '.').Append(frame.GamepadPressed[b] ? 'P' : '.').Append(frame.GamepadReleased[b] ? 'R' : '.');
            }
            sb.Append(string.Join(",", frame.GamepadAxes)).Append(frame.GamepadConnected);
            sb.Append(frame.Pointer).Append(frame.Wheel).Append(frame.TouchCount).Append(frame.ScreenWidth).Append('x')
                .Append(frame.ScreenHeight).Append(frame.WindowFocused).Append('[').Append(new string(frame.Typed.ToArray())).Append(']');
            frames.Add(sb.ToString());
        }
    }
}
