using System.Reflection;
using Chalkdust.Diagnostics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Common.Launch;

public sealed class HostTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "chalkdust-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private LaunchOptions Options(params string[] extra)
    {
        string[] args = ["--headless", "--prefs", Path.Combine(_dir, "prefs.json"), "--seed", "1", .. extra];
        Assert.True(LaunchOptions.TryParse(args, out var options, out string error), error);
        return options;
    }

    [Fact]
    public void A_headless_run_of_300_frames_ends_cleanly_and_writes_the_log_beside_the_preferences()
    {
        var options = Options("--frames", "300");
        var runtime = GameHost.Create(options, new NoInput());
        GameHost.RunHeadless(runtime, options);

        Assert.Equal(300, runtime.Time.FrameCount);
        Assert.Equal("Warning", runtime.ActiveSceneName);
        Assert.Equal(0, GameHost.Finish(runtime));
        Assert.True(File.Exists(Path.Combine(_dir, "chalkdust.log")));
    }

    [Fact]
    public void The_mode_flag_is_stored_before_the_first_scene_loads()
    {
        var runtime = GameHost.Create(Options("--mode", "story"), new NoInput());
        Assert.Equal("story", runtime.Prefs.GetString("CurrentMode"));
        Assert.Equal("story", new FilePreferencesStore(Path.Combine(_dir, "prefs.json")).Load(runtime.Log)["CurrentMode"].Text);
    }

    [Fact]
    public void The_shipped_scene_list_holds_the_games_scenes_and_the_tools_add_theirs_after_them()
    {
        string[] shipped =
        [
            SceneNames.Warning, SceneNames.MainMenu, SceneNames.School, SceneNames.Results, SceneNames.Secret,
            SceneNames.GameOver, SceneNames.MenuScene, SceneNames.Options, SceneNames.LevelOne, SceneNames.Boss,
            SceneNames.Credits, SceneNames.Game,
        ];
        Assert.Equal(shipped.Order(StringComparer.Ordinal), GameRuntime.Create().Scenes.Names.Order(StringComparer.Ordinal));

        var withTools = GameRuntime.Create(extraScenes: DiagnosticScenes.Register).Scenes.Names.ToList();
        Assert.Equal(shipped.Order(StringComparer.Ordinal), withTools.Take(shipped.Length).Order(StringComparer.Ordinal));
        Assert.Contains("Showcase", withTools.Skip(shipped.Length));
        Assert.Contains("SchoolHunt", withTools.Skip(shipped.Length));
    }

    [Theory]
    [InlineData("--headless", "--monkey")]
    [InlineData("--headless", "--bench")]
    public void Without_the_developer_tools_their_runs_are_refused(params string[] args)
    {
        var error = new StringWriter();
        int status = GameHost.Main([.. args, "--frames", "1", "--prefs", Path.Combine(_dir, "prefs.json")],
            _ => throw new InvalidOperationException("no window here"), error, TextWriter.Null);

        Assert.Equal(2, status);
        Assert.StartsWith("chalkdust: this build has no developer tools.", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_start_scene_is_refused_naming_the_scenes()
    {
        var error = Assert.Throws<ArgumentException>(() => GameHost.Create(Options("--scene", "Nowhere"), new NoInput()));
        Assert.Contains("Nowhere", error.Message, StringComparison.Ordinal);
        Assert.Contains("MainMenu", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Neither_the_engine_nor_the_game_knows_about_the_window_library()
    {
        foreach (var assembly in new[] { typeof(Runtime).Assembly, typeof(GameHost).Assembly, typeof(DiagnosticScenes).Assembly })
        {
            foreach (AssemblyName reference in assembly.GetReferencedAssemblies())
            {
                Assert.DoesNotContain("raylib", reference.Name!, StringComparison.OrdinalIgnoreCase);
            }
        }
    }
}
