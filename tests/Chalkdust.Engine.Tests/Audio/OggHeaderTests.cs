using System.Buffers.Binary;

namespace Chalkdust.Engine.Tests.Audio;

public sealed class OggHeaderTests
{
    /// <summary>One Ogg page holding <paramref name="body"/> as one packet (or part of one), with its checksum.</summary>
    private static byte[] Page(long granule, byte[] body, int sequence, bool last = false)
    {
        var page = new byte[27 + 1 + body.Length];
        "OggS"u8.CopyTo(page);
        page[4] = 0;
        page[5] = (byte)((sequence == 0 ? 2 : 0) | (last ? 4 : 0));
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(14), 0x1234);
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(18), sequence);
        page[26] = 1;
        page[27] = (byte)body.Length;
        body.CopyTo(page, 28);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(22), Checksum(page));
        return page;
    }

    /// <summary>Ogg's page checksum, bit by bit (CRC-32, polynomial 0x04C11DB7, not reflected, starting at 0).</summary>
    private static uint Checksum(byte[] page)
    {
        uint crc = 0;
        foreach (byte b in page)
        {
            crc ^= (uint)b << 24;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 0x80000000u) != 0 ? (crc << 1) ^ 0x04C11DB7u : crc << 1;
            }
        }
        return crc;
    }

    private static byte[] Identification(int channels, int rate)
    {
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        return id;
    }

    private static MemoryStream Stream(params byte[][] pages) => new(pages.SelectMany(p => p).ToArray());

    [Theory]
    [InlineData(1, 22050, 37916, 1.7196f)]
    [InlineData(2, 44100, 1411200, 32f)]
    public void The_length_comes_from_the_last_page_and_the_rate(int channels, int rate, long frames, float seconds)
    {
        using var ogg = Stream(Page(0, Identification(channels, rate), 0), Page(frames / 2, new byte[200], 1),
            Page(-1, new byte[100], 2), Page(frames, new byte[50], 3), Page(-1, new byte[20], 4, last: true));

        var info = OggVorbisHeader.Read(ogg, "x.ogg");

        Assert.Equal(channels, info.Channels);
        Assert.Equal(rate, info.SampleRate);
        Assert.Equal(frames, info.Frames);
        Assert.Equal(seconds, info.Length, 3);
    }

    [Theory]
    [InlineData("not ogg")]
    [InlineData("cut off")]
    [InlineData("not vorbis")]
    [InlineData("no count")]
    [InlineData("spoilt page")]
    [InlineData("no last page")]
    [InlineData("page missing")]
    [InlineData("bytes after the last page")]
    public void A_broken_file_is_refused_with_its_name(string fault)
    {
        byte[] first = Page(0, Identification(1, 22050), 0);
        byte[] middle = Page(100, new byte[64], 1);
        byte[] end = Page(200, new byte[32], 2, last: true);
        byte[] spoilt = (byte[])middle.Clone();
        spoilt[40] ^= 1;
        byte[] bytes = fault switch
        {
            "spoilt page" => [.. first, .. spoilt, .. end],
            "no last page" => [.. first, .. middle],
            "page missing" => [.. first, .. end],
            "bytes after the last page" => [.. first, .. middle, .. end, .. "OggS"u8],
            "not ogg" => "RIFF\0\0\0\0WAVEfmt spoiled and more bytes than a page header"u8.ToArray(),
            "cut off" => Page(0, Identification(1, 22050), 0)[..30],
            "not vorbis" => Page(0, "\u0001opusxx and then some more bytes"u8.ToArray(), 0),
            _ => Stream(Page(-1, Identification(1, 22050), 0), Page(-1, new byte[10], 1, last: true)).ToArray(),
        };

        var e = Assert.Throws<InvalidDataException>(() => OggVorbisHeader.Read(new MemoryStream(bytes), "broken.ogg"));
        Assert.Contains("broken.ogg", e.Message);
    }

    [Fact]
    public void A_clip_is_read_from_an_ogg_file_by_its_extension()
    {
        string path = Path.Combine(Path.GetTempPath(), "chalkdust-" + Guid.NewGuid().ToString("N") + ".ogg");
        try
        {
            File.WriteAllBytes(path, Stream(Page(0, Identification(1, 8000), 0), Page(12000, new byte[10], 1, last: true)).ToArray());

            var clip = AudioClip.FromFile(path, "beep");

            Assert.Equal("beep", clip.Name);
            Assert.Equal(1.5f, clip.Length, 4);
            Assert.Equal(path, clip.AssetPath);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Every_shipped_sound_reads_whole()
    {
        var files = Directory.GetFiles(AssetFolder.Shipped().Root, "*.ogg", SearchOption.AllDirectories);

        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            using var stream = File.OpenRead(file);
            Assert.True(OggVorbisHeader.Read(stream, file).Length > 0f, file);
        }
    }
}
