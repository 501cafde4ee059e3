using Chalkdust.Engine;
using Chalkdust.Game.Menus;
using Chalkdust.Game.Menus.Building;

namespace Chalkdust.Game.Tests.Menus;

public class MenuDataTests
{
    [Theory]
    [InlineData("Warning", "music/schoolMusic")]
    [InlineData("MainMenu", "music/schoolMusic")]
    [InlineData("MenuScene", "music/arena_menu")]
    [InlineData("Options", "music/arena_menu")]
    [InlineData("Credits", "music/credits")]
    [InlineData("Results", "music/credits")]
    [InlineData("Secret", "music/learnMusic")]
    [InlineData("levelOne", "music/arena_fight")]
    [InlineData("BOSS", "music/arena_boss")]
    public void Each_screen_plays_its_music_on_the_music_volume(string scene, string music)
    {
        var world = new MenuWorld().Load(scene);
        var source = world.Object("Music").GetComponent<AudioSource>()!;

        Assert.Equal(music, source.Clip!.Name);
        Assert.True(source.Clip.Length > 10f);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Equal(AudioChannel.Music, source.Channel);
    }

    [Fact]
    public void Menu_buttons_have_their_hover_and_click_sounds_and_the_rare_picture_its_screech()
    {
        var world = new MenuWorld().Load("MainMenu");
        var look = world.Object("StoryButton").GetComponent<ButtonLookScript>()!;
        Assert.Equal("interface/ui_hover", look.hoverClip!.Name);
        Assert.Equal("interface/ui_click", look.clickClip!.Name);
        Assert.Equal(AudioChannel.Effects, look.sounds!.Channel);

        world = new MenuWorld(98f).Load("GameOver");
        Assert.Equal("interface/gameover_rare", world.Object("GameOverPicture").GetComponent<AudioSource>()!.Clip!.Name);
    }

    [Fact]
    public void The_credits_name_the_team_the_font_and_the_libraries_with_their_licences()
    {
        string credits = MenuText.Read(AssetFolder.Shipped(), MenuText.Credits);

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
        Assert.Contains(word, MenuText.Read(AssetFolder.Shipped(), file), StringComparison.Ordinal);
    }
}
