using System.Text;

namespace Chalkdust.Engine;

/// <summary>Raised when a recording cannot be read: damaged, cut short, of another kind or of a newer format.</summary>
public sealed class RecordingException : Exception
{
    /// <summary>Creates the exception with a one-line message.</summary>
    public RecordingException(string message) : base(message)
    {
    }

    /// <summary>Creates the exception with the standard message.</summary>
    public RecordingException() : base("the recording cannot be read")
    {
    }

    /// <summary>Creates the exception with a message and a cause.</summary>
    public RecordingException(string message, Exception? inner) : base(message, inner)
    {
    }
}

/// <summary>The CRC-32 of zip and PNG (reflected polynomial 0xEDB88320).</summary>
internal static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    public static uint Of(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        for (int i = 0; i < bytes.Length; i++)
        {
            crc = Table[(crc ^ bytes[i]) & 0xFF] ^ (crc >> 8);
        }
        return ~crc;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}

/// <summary>
/// A growing byte buffer with the recording's encodings: little-endian fixed-size numbers, LEB128 unsigned
/// numbers, zig-zag signed ones and length-prefixed UTF-8 texts. Cleared and reused, it allocates only when it
/// has to grow.
/// </summary>
internal sealed class ByteSink
{
    private byte[] _bytes;

    public ByteSink(int capacity = 256) => _bytes = new byte[capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Span => _bytes.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Byte(byte value)
    {
        Room(1);
        _bytes[Length++] = value;
    }

    public void UInt(ulong value)
    {
        Room(10);
        while (value >= 0x80)
        {
            _bytes[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        _bytes[Length++] = (byte)value;
    }

    public void Int(long value) => UInt((ulong)((value << 1) ^ (value >> 63)));

    public void Fixed32(uint value)
    {
        Room(4);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(_bytes.AsSpan(Length), value);
        Length += 4;
    }

    public void Float(float value) => Fixed32(BitConverter.SingleToUInt32Bits(value));

    public void Text(string value)
    {
        int n = Encoding.UTF8.GetByteCount(value);
        UInt((ulong)n);
        Room(n);
        Length += Encoding.UTF8.GetBytes(value, _bytes.AsSpan(Length));
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        Room(bytes.Length);
        bytes.CopyTo(_bytes.AsSpan(Length));
        Length += bytes.Length;
    }

    private void Room(int more)
    {
        if (Length + more > _bytes.Length)
        {
            Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, Length + more));
        }
    }
}

/// <summary>Reads what <see cref="ByteSink"/> writes; running past the end or a malformed number is damage.</summary>
internal struct ByteSource
{
    private readonly byte[] _bytes;
    private readonly int _end;
    private int _at;

    public ByteSource(byte[] bytes, int start, int end)
    {
        _bytes = bytes;
        _at = start;
        _end = end;
    }

    public readonly int Position => _at;

    public readonly bool AtEnd => _at >= _end;

    public byte Byte()
    {
        if (_at >= _end)
        {
            throw new RecordingException("cut short");
        }
        return _bytes[_at++];
    }

    public ulong UInt()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return value;
            }
        }
        throw new RecordingException("a number runs on");
    }

    public int Count(int most)
    {
        ulong n = UInt();
        if (n > (ulong)most)
        {
            throw new RecordingException("a count of " + n.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " where at most " + most.ToString(System.Globalization.CultureInfo.InvariantCulture) + " fit");
        }
        return (int)n;
    }

    public long Int()
    {
        ulong raw = UInt();
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    public uint Fixed32()
    {
        if (_end - _at < 4)
        {
            throw new RecordingException("cut short");
        }
        uint value = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(_bytes.AsSpan(_at));
        _at += 4;
        return value;
    }

    public float Float() => BitConverter.UInt32BitsToSingle(Fixed32());

    public string Text()
    {
        int n = Count(_end - _at);
        try
        {
            string s = new UTF8Encoding(false, true).GetString(_bytes, _at, n);
            _at += n;
            return s;
        }
        catch (DecoderFallbackException)
        {
            throw new RecordingException("a text is not UTF-8");
        }
    }

    public ReadOnlySpan<byte> Take(int n)
    {
        if (n < 0 || _end - _at < n)
        {
            throw new RecordingException("cut short");
        }
        var span = _bytes.AsSpan(_at, n);
        _at += n;
        return span;
    }
}
