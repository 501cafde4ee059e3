using System.Reflection;
using Chalkdust.Engine;
using Chalkdust.Game.Launch;
using Chalkdust.Game.Scenes;

namespace Chalkdust.Game.Tests.Menus;

public sealed class MenuDataTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "chalkdust-sounds-" + Guid.NewGuid().ToString("N"));

    public MenuDataTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static List<string> NamesUsedInCode()
    {
        var names = new List<string>();
        foreach (var field in typeof(SoundCatalogue).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.IsLiteral && field.Name != nameof(SoundCatalogue.FileName))
            {
                names.Add((string)field.GetRawConstantValue()!);
            }
        }
        return names;
    }

    [Fact]
    public void The_shipped_catalogue_lists_exactly_the_sounds_the_scenes_ask_for()
    {
        var files = SoundCatalogue.Parse(File.ReadAllText(AssetPaths.File(SoundCatalogue.FileName)), SoundCatalogue.FileName);

        var used = NamesUsedInCode();
        used.Sort(StringComparer.Ordinal);
        var listed = new List<string>(files.Keys);
        listed.Sort(StringComparer.Ordinal);
        Assert.Equal(used, listed);
        foreach (string file in files.Values)
        {
            Assert.EndsWith(".wav", file, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("music\n", "line 1")]
    [InlineData("# a comment\nmusic a.wav extra\n", "line 2")]
    [InlineData("music a.wav\n\nmusic b.wav\n", "line 3")]
    public void A_broken_catalogue_line_is_refused_naming_its_line(string text, string where)
    {
        var error = Assert.Throws<InvalidDataException>(() => SoundCatalogue.Parse(text, "sounds.txt"));

        Assert.Contains("sounds.txt " + where, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_sound_file_gives_no_clip_and_a_single_warning()
    {
        var runtime = new Runtime();
        var catalogue = new SoundCatalogue();
        catalogue.Use(_dir, new Dictionary<string, string> { ["music"] = "music/nothing.wav" }, runtime.Log);

        Assert.Null(catalogue.Clip("music"));
        Assert.Null(catalogue.Clip("music"));

        var line = Assert.Single(runtime.Log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("music/nothing.wav", line.Text, StringComparison.Ordinal);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Fact]
    public void A_present_sound_file_is_read_once_with_its_length()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "music"));
        WriteSilence(Path.Combine(_dir, "music", "tune.wav"), sampleRate: 8000, frames: 4000);
        var runtime = new Runtime();
        var catalogue = new SoundCatalogue();
        catalogue.Use(_dir, new Dictionary<string, string> { ["tune"] = "music/tune.wav" }, runtime.Log);

        var clip = catalogue.Clip("tune");

        Assert.NotNull(clip);
        Assert.Equal("tune", clip.Name);
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.Same(clip, catalogue.Clip("tune"));
        Assert.Empty(runtime.Log.Lines);
    }

    [Fact]
    public void A_sound_the_catalogue_does_not_list_is_a_builders_mistake()
    {
        var catalogue = new SoundCatalogue();
        catalogue.Use(_dir, new Dictionary<string, string>(), new Runtime().Log);

        var error = Assert.Throws<InvalidDataException>(() => catalogue.Clip("fanfare"));
        Assert.Contains("fanfare", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_credits_name_the_team_the_font_and_the_libraries_with_their_licences()
    {
        string credits = MenuText.Read(MenuText.Credits);

        foreach (string needed in new[] { "The Chalkdust team", "DejaVu", "Bitstream Vera", ".NET", "MIT", "Raylib-cs", "raylib: zlib" })
        {
            Assert.Contains(needed, credits, StringComparison.Ordinal);
        }
        Assert.DoesNotContain("#", credits, StringComparison.Ordinal);
        var sections = MenuText.Sections(credits);
        Assert.Equal("Chalkdust", sections[0].Heading);
        Assert.Equal("Libraries", sections[3].Heading);
        Assert.Equal(3, sections[3].Body.Split('\n').Length);
    }

    [Theory]
    [InlineData(MenuText.HowToPlaySchool, "notebooks")]
    [InlineData(MenuText.HowToPlayArena, "minions")]
    public void The_how_to_play_texts_are_shipped(string file, string word)
    {
        Assert.Contains(word, MenuText.Read(file), StringComparison.Ordinal);
    }

    private static void WriteSilence(string path, int sampleRate, int frames)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = frames * 2;
        w.Write("RIFF"u8.ToArray());
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(bytes);
        w.Write(new byte[bytes]);
    }
}
