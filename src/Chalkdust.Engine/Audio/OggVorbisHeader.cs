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
/// Reads the length of an Ogg Vorbis file without decoding it, and checks every page of it on the way: the
/// identification header on the first page gives the rate, and the last page's granule position counts the frames.
/// </summary>
/// <remarks>
/// The decoder that plays the sounds never looks at a page's checksum, so a file spoilt anywhere past its headers
/// would play as noise or silence without a word. Each page's checksum is checked here instead, which costs a
/// few milliseconds for all the game's sounds together.
/// </remarks>
public static class OggVorbisHeader
{
    private const int PageHeaderSize = 27;

    /// <summary>The flag of a stream's last page.</summary>
    private const byte EndOfStream = 0x04;

    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Reads the whole file; anything that is not an Ogg Vorbis stream, a page whose checksum or place is wrong,
    /// or a stream cut off before its last page throws <see cref="InvalidDataException"/> with
    /// <paramref name="source"/> in the message.
    /// </summary>
    public static OggInfo Read(Stream stream, string source)
    {
        byte[] file = ReadAll(stream);
        if (file.Length < PageHeaderSize || !IsPage(file))
        {
            throw Broken(source, "not an Ogg file");
        }
        int segments = file[26];
        int packet = PageHeaderSize + segments;
        if (file.Length < packet + 16)
        {
            throw Broken(source, "cut off in its first page");
        }
        var id = file.AsSpan(packet);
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

        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(14));
        long granule = -1;
        bool ended = false;
        uint sequence = 0;
        int at = 0;
        while (at < file.Length)
        {
            var page = file.AsSpan(at);
            if (ended || !IsPage(page))
            {
                throw Broken(source, "damaged at byte " + NumberText.Of(at) + " (no page where one should start)");
            }
            int count = page[26];
            if (page.Length < PageHeaderSize + count)
            {
                throw Broken(source, "cut off in a page");
            }
            int size = PageHeaderSize + count;
            for (int i = 0; i < count; i++)
            {
                size += page[PageHeaderSize + i];
            }
            if (page.Length < size)
            {
                throw Broken(source, "cut off in a page");
            }
            if (Crc(page[..size]) != BinaryPrimitives.ReadUInt32LittleEndian(page[22..])
                || BinaryPrimitives.ReadUInt32LittleEndian(page[14..]) != serial
                || BinaryPrimitives.ReadUInt32LittleEndian(page[18..]) != sequence)
            {
                throw Broken(source, "damaged in the page at byte " + NumberText.Of(at));
            }
            long pageGranule = BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
            // A page on which no packet ends carries -1; an earlier one has the count.
            if (pageGranule >= 0)
            {
                granule = pageGranule;
            }
            ended = (page[5] & EndOfStream) != 0;
            sequence++;
            at += size;
        }
        if (!ended)
        {
            throw Broken(source, "cut off before its last page");
        }
        if (granule < 0)
        {
            throw Broken(source, "no page with a sample count");
        }
        return new OggInfo(channels, rate, granule);
    }

    private static bool IsPage(ReadOnlySpan<byte> at) =>
        at.Length >= PageHeaderSize && at[..4].SequenceEqual("OggS"u8) && at[4] == 0;

    /// <summary>The page's checksum as Ogg reckons it, with the checksum's own four bytes taken as zero.</summary>
    private static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = Crc(0, page[..22]);
        crc = Crc(crc, [0, 0, 0, 0]);
        return Crc(crc, page[26..]);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            crc = (crc << 8) ^ CrcTable[(crc >> 24) ^ b];
        }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++)
            {
                r = (r & 0x80000000u) != 0 ? (r << 1) ^ 0x04C11DB7u : r << 1;
            }
            table[i] = r;
        }
        return table;
    }

    private static byte[] ReadAll(Stream stream)
    {
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static InvalidDataException Broken(string source, string what) =>
        new("sound file \"" + source + "\": " + what);
}
