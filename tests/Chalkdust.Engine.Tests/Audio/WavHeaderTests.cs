using System.Text;

namespace Chalkdust.Engine.Tests.Audio;

public sealed class WavHeaderTests
{
    [Theory]
    [InlineData(1, 22050, 16, 11025, 0.5f)]
    [InlineData(2, 44100, 16, 44100, 1f)]
    [InlineData(1, 8000, 8, 2000, 0.25f)]
    public void The_length_comes_from_the_rate_and_the_data_size(int channels, int rate, int bits, int frames, float seconds)
    {
        var bytes = Wav(channels, rate, bits, frames, extraChunk: false);

        var info = WavHeader.Read(new MemoryStream(bytes), "test.wav");

        Assert.Equal(channels, info.Channels);
        Assert.Equal(rate, info.SampleRate);
        Assert.Equal(frames, info.Frames);
        Assert.Equal(seconds, info.Length, 6);
    }

    [Fact]
    public void Chunks_before_the_data_are_skipped()
    {
        var info = WavHeader.Read(new MemoryStream(Wav(1, 22050, 16, 22050, extraChunk: true)), "test.wav");

        Assert.Equal(1f, info.Length, 6);
    }

    [Fact]
    public void A_clip_loads_its_name_and_length_from_a_file()
    {
        string path = Path.Combine(Path.GetTempPath(), "chalkdust-" + Guid.NewGuid().ToString("N") + ".wav");
        File.WriteAllBytes(path, Wav(1, 22050, 16, 4410, extraChunk: true));
        try
        {
            var clip = AudioClip.FromWav(path, "aud_Test");

            Assert.Equal("aud_Test", clip.Name);
            Assert.Equal(0.2f, clip.Length, 6);
            Assert.Equal(path, clip.AssetPath);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("not a RIFF file")]
    [InlineData("ends before its sample data")]
    [InlineData("neither PCM nor float")]
    public void A_broken_file_is_refused_with_its_name(string fault)
    {
        var good = Wav(1, 22050, 16, 100, extraChunk: false);
        byte[] bytes = fault switch
        {
            "not a RIFF file" => Encoding.ASCII.GetBytes("JUNKJUNKJUNKJUNK"),
            "ends before its sample data" => good[..30],
            _ => WithFormatCode(good, 2),
        };

        var e = Assert.Throws<InvalidDataException>(() => WavHeader.Read(new MemoryStream(bytes), "sounds/bad.wav"));

        Assert.Contains("sounds/bad.wav", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    private static byte[] WithFormatCode(byte[] wav, ushort code)
    {
        var copy = (byte[])wav.Clone();
        BitConverter.GetBytes(code).CopyTo(copy, 20);
        return copy;
    }

    private static byte[] Wav(int channels, int rate, int bits, int frames, bool extraChunk)
    {
        int block = channels * bits / 8;
        int dataBytes = frames * block;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((ushort)1);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * block);
        w.Write((ushort)block);
        w.Write((ushort)bits);
        if (extraChunk)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(5);
            w.Write(Encoding.ASCII.GetBytes("INFOx"));
            w.Write((byte)0);
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        var bytes = ms.ToArray();
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }
}
