using System.Buffers.Binary;

namespace Chalkdust.Engine;

/// <summary>What an Ogg Vorbis file says of itself: its channels, its rate and how many sample frames it holds.</summary>
/// <param name="Channels">Number of channels.</param>
/// <param name="SampleRate">Frames per second.</param>
/// <param name="Frames">Sample frames in the stream, from the granule position of its last page.</param>
public readonly record struct OggInfo(int Channels, int SampleRate, long Frames)
{
    /// <summary>The sound's length in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)(Frames / (double)SampleRate) : 0f;
}

/// <summary>
/// Reads the length of an Ogg Vorbis file without decoding it: the identification header on the first page
/// gives the rate, and the last page's granule position counts the frames.
/// </summary>
public static class OggVorbisHeader
{
    private const int PageHeaderSize = 27;

    /// <summary>How far from the end the last page is looked for; a page is at most 65 307 bytes.</summary>
    private const int TailSize = 65536 + PageHeaderSize + 255;

    /// <summary>
    /// Reads the header and the last page; anything that is not an Ogg Vorbis stream, or one cut off before
    /// its first sound, throws <see cref="InvalidDataException"/> with <paramref name="source"/> in the message.
    /// </summary>
    public static OggInfo Read(Stream stream, string source)
    {
        var head = new byte[PageHeaderSize + 255 + 30];
        int got = ReadUpTo(stream, head);
        if (got < PageHeaderSize || !IsPage(head))
        {
            throw Broken(source, "not an Ogg file");
        }
        int segments = head[26];
        int packet = PageHeaderSize + segments;
        if (got < packet + 16)
        {
            throw Broken(source, "cut off in its first page");
        }
        var id = head.AsSpan(packet);
        if (id[0] != 1 || !id.Slice(1, 6).SequenceEqual("vorbis"u8))
        {
            throw Broken(source, "not a Vorbis stream");
        }
        int channels = id[11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(id[12..]);
        if (channels == 0 || rate <= 0)
        {
            throw Broken(source, "no channels or no rate");
        }

        long length = stream.Length;
        int tail = (int)Math.Min(length, TailSize);
        var end = new byte[tail];
        stream.Seek(length - tail, SeekOrigin.Begin);
        ReadUpTo(stream, end);
        for (int at = tail - PageHeaderSize; at >= 0; at--)
        {
            if (!IsPage(end.AsSpan(at)))
            {
                continue;
            }
            long granule = BinaryPrimitives.ReadInt64LittleEndian(end.AsSpan(at + 6));
            // A page on which no packet ends carries -1; an earlier one has the count.
            if (granule >= 0)
            {
                return new OggInfo(channels, rate, granule);
            }
        }
        throw Broken(source, "no page with a sample count");
    }

    private static bool IsPage(ReadOnlySpan<byte> at) =>
        at.Length >= PageHeaderSize && at[..4].SequenceEqual("OggS"u8) && at[4] == 0;

    private static int ReadUpTo(Stream stream, byte[] buffer)
    {
        int total = 0;
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0)
            {
                break;
            }
            total += n;
        }
        return total;
    }

    private static InvalidDataException Broken(string source, string what) =>
        new("sound file \"" + source + "\": " + what);
}
