using System.Globalization;

namespace Chalkdust.Engine;

/// <summary>
/// A recording read whole and checked before anything plays it: the magic and format version, the header's and
/// every block's CRC-32, every frame decoded once, the frame count of the end record and nothing after it.
/// A file that simply stops (its run was killed, crashed or ran out of disk) is read up to its last whole block,
/// with <see cref="End"/> <see cref="RecordingEnd.CutShort"/>; one that stops before its first whole block has
/// nothing to play. Any other fault throws a <see cref="RecordingException"/> whose one-line message says what is
/// wrong and where.
/// </summary>
public sealed class Recording
{
    private readonly byte[] _bytes;
    private readonly List<(int Start, int End, int Frames)> _blocks;

    private Recording(byte[] bytes, RecordingHeader header, List<(int, int, int)> blocks, int frames, RecordingEnd end,
        (int, int) firstScreen, int bytesLeftOut = 0)
    {
        _bytes = bytes;
        Header = header;
        _blocks = blocks;
        Frames = frames;
        End = end;
        FirstScreenSize = firstScreen;
        BytesLeftOut = bytesLeftOut;
    }

    /// <summary>For a recording cut short, the bytes after its last whole block (a block its run never finished).</summary>
    public int BytesLeftOut { get; }

    /// <summary>The window size of the first frame (the default 1280×720 for a recording without frames).</summary>
    public (int Width, int Height) FirstScreenSize { get; }

    /// <summary>What the run started from.</summary>
    public RecordingHeader Header { get; }

    /// <summary>The frames recorded.</summary>
    public int Frames { get; }

    /// <summary>Why the recording ends where it does.</summary>
    public RecordingEnd End { get; }

    /// <summary>Reads and checks a recording file; the message of a failure names the file.</summary>
    public static Recording Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecordingException("cannot read the recording " + path + ": " + e.Message, e);
        }
        try
        {
            return Read(bytes);
        }
        catch (RecordingException e)
        {
            throw new RecordingException(path + ": " + e.Message, e);
        }
    }

    /// <summary>Reads and checks a recording held in memory.</summary>
    public static Recording Read(byte[] bytes)
    {
        var magic = RecordingWriter.Magic;
        if (bytes.Length < magic.Length || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
        {
            throw new RecordingException(bytes.Length == 0 ? "the file is empty, not a recording" : "not a Chalkdust recording");
        }
        var source = new ByteSource(bytes, magic.Length, bytes.Length);
        ulong version = Part(ref source, "the format version");
        if (version != RecordingHeader.FormatVersion)
        {
            throw new RecordingException(version > RecordingHeader.FormatVersion
                ? "recorded in format " + version.ToString(CultureInfo.InvariantCulture) + ", newer than this game's "
                    + RecordingHeader.FormatVersion.ToString(CultureInfo.InvariantCulture)
                : "format " + version.ToString(CultureInfo.InvariantCulture) + " is not one this game reads");
        }
        int headerLength = (int)Math.Min(Part(ref source, "the header"), int.MaxValue);
        int headerStart = source.Position;
        var headerBytes = Take(ref source, headerLength, "the header");
        uint headerCrc = Fixed(ref source, "the header");
        if (Crc32.Of(headerBytes) != headerCrc)
        {
            throw new RecordingException("the header is damaged (its CRC does not match)");
        }
        var headerSource = new ByteSource(bytes, headerStart, headerStart + headerLength);
        RecordingHeader header;
        try
        {
            header = RecordingHeader.Read(ref headerSource);
        }
        catch (RecordingException e)
        {
            throw new RecordingException("the header is damaged (" + e.Message + ")");
        }

        var blocks = new List<(int, int, int)>();
        int frames = 0;
        var codec = new InputFrameCodec();
        var frame = new InputFrame();
        var events = new List<RecordedEvent>();
        (int, int) firstScreen = (frame.ScreenWidth, frame.ScreenHeight);
        while (true)
        {
            int elementStart = source.Position;
            if (source.AtEnd || !Whole(bytes, elementStart))
            {
                if (frames == 0)
                {
                    throw new RecordingException("cut short before its first whole block of frames (no end record): nothing to replay");
                }
                return new Recording(bytes, header, blocks, frames, RecordingEnd.CutShort, firstScreen, bytes.Length - elementStart);
            }
            byte tag = source.Byte();
            if (tag == RecordingWriter.EndTag)
            {
                int endStart = source.Position;
                ulong total = Part(ref source, "the end record");
                byte reason = Take(ref source, 1, "the end record")[0];
                var endBytes = bytes.AsSpan(endStart, source.Position - endStart);
                if (Crc32.Of(endBytes) != Fixed(ref source, "the end record"))
                {
                    throw new RecordingException("the end record is damaged (its CRC does not match)");
                }
                if (total != (ulong)frames)
                {
                    throw new RecordingException("the end record counts " + total.ToString(CultureInfo.InvariantCulture)
                        + " frames where the blocks hold " + Num(frames));
                }
                if (reason > (byte)RecordingEnd.SizeLimit)
                {
                    throw new RecordingException("the end record gives a reason this game does not know");
                }
                if (!source.AtEnd)
                {
                    throw new RecordingException("bytes follow the end record");
                }
                return new Recording(bytes, header, blocks, frames, (RecordingEnd)reason, firstScreen);
            }
            if (tag != RecordingWriter.BlockTag)
            {
                throw new RecordingException("damaged after frame " + Num(frames) + " (a block starts with a wrong byte)");
            }
            int count = (int)Math.Min(Part(ref source, "a block"), int.MaxValue);
            int length = (int)Math.Min(Part(ref source, "a block"), int.MaxValue);
            int start = source.Position;
            var payload = Take(ref source, length, "the recording after frame " + Num(frames));
            if (Crc32.Of(payload) != Fixed(ref source, "the recording after frame " + Num(frames)))
            {
                throw new RecordingException("damaged after frame " + Num(frames) + " (a block's CRC does not match)");
            }
            var frameSource = new ByteSource(bytes, start, start + length);
            for (int i = 0; i < count; i++)
            {
                try
                {
                    codec.Decode(ref frameSource, frame, out _, events);
                    if (frames == 0)
                    {
                        firstScreen = (frame.ScreenWidth, frame.ScreenHeight);
                    }
                    if ((frames + 1) % header.ChecksumEvery == 0)
                    {
                        frameSource.Fixed32();
                    }
                }
                catch (RecordingException e)
                {
                    throw new RecordingException("frame " + Num(frames + 1) + " cannot be read (" + e.Message + ")");
                }
                frames++;
            }
            if (!frameSource.AtEnd)
            {
                throw new RecordingException("damaged after frame " + Num(frames) + " (a block holds more than its frames)");
            }
            blocks.Add((start, start + length, count));
        }
    }

    /// <summary>A reader of the frames from the first on.</summary>
    public RecordingCursor Play() => new(this);

    internal int BlockCount => _blocks.Count;

    internal ByteSource Block(int i, out int frames)
    {
        var (start, end, count) = _blocks[i];
        frames = count;
        return new ByteSource(_bytes, start, end);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// False when the file ends inside the block or end record starting at <paramref name="at"/>: what a write
    /// cut off leaves. Whatever else is wrong with it is for the reader proper to say.
    /// </summary>
    private static bool Whole(byte[] bytes, int at)
    {
        var source = new ByteSource(bytes, at, bytes.Length);
        try
        {
            byte tag = source.Byte();
            if (tag == RecordingWriter.EndTag)
            {
                source.UInt();
                source.Take(1);
                source.Fixed32();
                return true;
            }
            if (tag != RecordingWriter.BlockTag)
            {
                return true;
            }
            source.UInt();
            ulong length = source.UInt();
            if (length > (ulong)(bytes.Length - source.Position))
            {
                return false;
            }
            source.Take((int)length);
            source.Fixed32();
            return true;
        }
        catch (RecordingException)
        {
            return false;
        }
    }

    private static ulong Part(ref ByteSource source, string what)
    {
        try
        {
            return source.UInt();
        }
        catch (RecordingException)
        {
            throw new RecordingException(what + " is cut short");
        }
    }

    private static uint Fixed(ref ByteSource source, string what)
    {
        try
        {
            return source.Fixed32();
        }
        catch (RecordingException)
        {
            throw new RecordingException(what + " is cut short");
        }
    }

    private static ReadOnlySpan<byte> Take(ref ByteSource source, int n, string what)
    {
        try
        {
            return source.Take(n);
        }
        catch (RecordingException)
        {
            throw new RecordingException(what + " is cut short");
        }
    }
}

/// <summary>Reads a recording's frames in order.</summary>
public sealed class RecordingCursor
{
    private readonly Recording _recording;
    private readonly InputFrameCodec _codec = new();
    private ByteSource _block;
    private int _blockIndex = -1;
    private int _leftInBlock;

    internal RecordingCursor(Recording recording) => _recording = recording;

    /// <summary>Frames read so far.</summary>
    public int Frame { get; private set; }

    /// <summary>True when every frame has been read.</summary>
    public bool Done => Frame >= _recording.Frames;

    /// <summary>
    /// Reads the next frame: its input into <paramref name="input"/> (every field written), its frame time, the
    /// events before it, and whether a checksum follows it. False after the last frame.
    /// </summary>
    public bool Next(InputFrame input, out float dt, List<RecordedEvent> events, out bool hasChecksum, out uint checksum)
    {
        dt = 0f;
        hasChecksum = false;
        checksum = 0;
        if (Done)
        {
            return false;
        }
        while (_leftInBlock == 0)
        {
            _blockIndex++;
            _block = _recording.Block(_blockIndex, out _leftInBlock);
        }
        _codec.Decode(ref _block, input, out dt, events);
        _leftInBlock--;
        Frame++;
        if (Frame % _recording.Header.ChecksumEvery == 0)
        {
            hasChecksum = true;
            checksum = _block.Fixed32();
        }
        return true;
    }
}
