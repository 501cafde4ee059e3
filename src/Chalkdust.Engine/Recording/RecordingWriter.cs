namespace Chalkdust.Engine;

/// <summary>Why a recording ends where it does.</summary>
public enum RecordingEnd : byte
{
    /// <summary>The run ended and every frame is in it.</summary>
    Complete = 0,

    /// <summary>The recording reached its size limit; the run went on unrecorded after its last frame.</summary>
    SizeLimit = 1,

    /// <summary>
    /// Never written: the file has no end record (its run was killed or crashed, or its disk filled), and what is
    /// read of it are its whole blocks.
    /// </summary>
    CutShort = 2,
}

/// <summary>
/// Writes a recording to a stream as the run goes (the layout is in docs/recording-format.md): the header,
/// then blocks of frames, each with its own CRC-32 and written as soon as it is full, then an end record. A
/// frame is its input, its frame time, the events before it and, every <see cref="RecordingHeader.ChecksumEvery"/>
/// frames, the state checksum after it. Past <see cref="MaxBytes"/> it stops taking frames. A write that fails
/// after the header (a full disk) stops the recording for good, the run goes on, and <see cref="Failure"/> says
/// why: nothing more is written, so the file stays a run cut short, readable up to its last whole block.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    /// <summary>The first eight bytes of every recording.</summary>
    public static ReadOnlySpan<byte> Magic => "CHALKREC"u8;

    internal const byte BlockTag = (byte)'B';
    internal const byte EndTag = (byte)'E';

    /// <summary>A block is written when it holds this many bytes of frames.</summary>
    internal const int BlockBytes = 4096;

    /// <summary>A block is written when it holds this many frames, so a cut-off run loses little.</summary>
    internal const int BlockFrames = 300;

    private readonly Stream _stream;
    private readonly bool _ownsStream;
    private readonly InputFrameCodec _codec = new();
    private readonly ByteSink _block = new(BlockBytes * 2);
    private readonly ByteSink _frame = new(256);
    private readonly ByteSink _scratch = new(BlockBytes * 2 + 64);
    private readonly List<RecordedEvent> _events = new(4);
    private int _blockFrames;
    private bool _checksumDue;
    private bool _finished;

    /// <summary>
    /// Starts a recording on <paramref name="stream"/> and writes its header at once; a header that cannot be
    /// written throws the stream's exception, as nothing is recorded yet.
    /// </summary>
    public RecordingWriter(Stream stream, RecordingHeader header, long maxBytes = long.MaxValue, bool ownsStream = true)
    {
        _stream = stream;
        _ownsStream = ownsStream;
        Header = header;
        MaxBytes = maxBytes;
        var head = new ByteSink(512);
        head.Bytes(Magic);
        head.UInt(RecordingHeader.FormatVersion);
        var body = new ByteSink(512);
        header.Write(body);
        head.UInt((uint)body.Length);
        head.Bytes(body.Span);
        head.Fixed32(Crc32.Of(body.Span));
        _stream.Write(head.Span);
        _stream.Flush();
        BytesWritten = head.Length;
    }

    /// <summary>What the recording started from.</summary>
    public RecordingHeader Header { get; }

    /// <summary>The most bytes the recording may take; frames beyond it are dropped and the end says so.</summary>
    public long MaxBytes { get; }

    /// <summary>Frames taken so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Bytes written to the stream so far.</summary>
    public long BytesWritten { get; private set; }

    /// <summary>True once the size limit was reached.</summary>
    public bool Full { get; private set; }

    /// <summary>Why writing stopped, once a write failed; null while every write has gone through.</summary>
    public string? Failure { get; private set; }

    /// <summary>The frames in the file when a write failed: those of the blocks written before it.</summary>
    public int FramesKept { get; private set; }

    /// <summary>True when the frame just taken needs its checksum (<see cref="Checksum"/>) before the next frame.</summary>
    public bool ChecksumDue => _checksumDue;

    /// <summary>Notes an event that happens before the next frame.</summary>
    public void Note(RecordedEvent e)
    {
        if (_events.Count < 64)
        {
            _events.Add(e);
        }
    }

    /// <summary>Takes one frame: its real duration and its input as the game reads it.</summary>
    public void Frame(float dt, InputFrame input)
    {
        if (_finished || Full || Failure is not null)
        {
            _events.Clear();
            return;
        }
        if (_checksumDue)
        {
            throw new InvalidOperationException("the last frame's checksum was not given");
        }
        _frame.Clear();
        _codec.Encode(_frame, dt, input, _events);
        _events.Clear();
        Frames++;
        _checksumDue = Frames % Header.ChecksumEvery == 0;
        if (!_checksumDue)
        {
            Keep();
        }
    }

    /// <summary>Gives the state checksum after the frame just taken.</summary>
    public void Checksum(uint checksum)
    {
        if (!_checksumDue)
        {
            return;
        }
        _checksumDue = false;
        if (Failure is not null)
        {
            return;
        }
        _frame.Fixed32(checksum);
        Keep();
    }

    /// <summary>Writes what is left and the end record; later frames are ignored.</summary>
    public void Finish()
    {
        if (_finished)
        {
            return;
        }
        if (_checksumDue)
        {
            // The run stopped between a frame and its checksum: that frame is left out.
            _checksumDue = false;
            Frames--;
        }
        WriteBlock();
        _finished = true;
        if (Failure is not null)
        {
            // Whatever the failed write left at the end is cut short; an end record after it would read as damage.
            return;
        }
        _scratch.Clear();
        _scratch.UInt((uint)Frames);
        _scratch.Byte(Full ? (byte)RecordingEnd.SizeLimit : (byte)RecordingEnd.Complete);
        var end = new ByteSink(32);
        end.Byte(EndTag);
        end.Bytes(_scratch.Span);
        end.Fixed32(Crc32.Of(_scratch.Span));
        if (Put(end.Span))
        {
            BytesWritten += end.Length;
        }
    }

    /// <summary>Finishes the recording and closes the stream it owns.</summary>
    public void Dispose()
    {
        Finish();
        if (_ownsStream)
        {
            try
            {
                _stream.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Failure ??= e.Message;
            }
        }
    }

    private void Keep()
    {
        // The frame, a block around it and the end record must all fit under the limit.
        if (BytesWritten + _block.Length + _frame.Length + 64 > MaxBytes)
        {
            Full = true;
            Frames--;
            WriteBlock();
            return;
        }
        _block.Bytes(_frame.Span);
        _blockFrames++;
        if (_block.Length >= BlockBytes || _blockFrames >= BlockFrames)
        {
            WriteBlock();
        }
    }

    private void WriteBlock()
    {
        if (_blockFrames == 0 || Failure is not null)
        {
            return;
        }
        _scratch.Clear();
        _scratch.Byte(BlockTag);
        _scratch.UInt((uint)_blockFrames);
        _scratch.UInt((uint)_block.Length);
        _scratch.Bytes(_block.Span);
        _scratch.Fixed32(Crc32.Of(_block.Span));
        int frames = _blockFrames;
        _block.Clear();
        _blockFrames = 0;
        if (Put(_scratch.Span))
        {
            BytesWritten += _scratch.Length;
            FramesKept += frames;
        }
    }

    /// <summary>Writes and flushes <paramref name="bytes"/>; false, with <see cref="Failure"/> set, when that fails.</summary>
    private bool Put(ReadOnlySpan<byte> bytes)
    {
        try
        {
            _stream.Write(bytes);
            _stream.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Failure = e.Message;
            return false;
        }
    }
}
