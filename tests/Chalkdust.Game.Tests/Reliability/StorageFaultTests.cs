using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.Common.Launch;
using Chalkdust.Game.Menus;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.Reliability;

/// <summary>
/// The game plays on whatever the disk does to its preferences and its log: a full disk, a folder it may not
/// write in, a file it cannot read, a number out of its range.
/// </summary>
public sealed class StorageFaultTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "chalkdust-storage-" + Guid.NewGuid().ToString("N"));

    public StorageFaultTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    private static int Errors(Runtime runtime, string fragment)
    {
        int n = 0;
        foreach (var line in runtime.Log.Lines)
        {
            if (line.Level == LogLevel.Error && line.Text.Contains(fragment, StringComparison.Ordinal))
            {
                n++;
            }
        }
        return n;
    }

    [Fact]
    public void An_endless_game_caught_on_a_full_disk_reaches_its_score_screen_and_stores_the_score_once_there_is_room()
    {
        var game = new SchoolGame("endless");
        game.Store.FailWrites = true;
        game.Gc.notebooks = 4;
        game.Gc.time = 61.5f;
        game.Runtime.TimeScale = 0f;
        game.Player.gameOver = true;

        game.RunUneven(3f);

        Assert.Equal(SceneNames.GameOver, game.Runtime.ActiveSceneName);
        Assert.Equal(1f, game.Runtime.TimeScale);
        var score = game.Object("Canvas").GetComponent<ScoreScript>()!;
        Assert.Equal("Score:\n4 Notebooks", score.text!.Text);
        Assert.Equal(1, Errors(game.Runtime, PreferencesException.WriteFailed));
        Assert.Equal(0, game.Runtime.Log.ComponentErrorCount);
        Assert.False(game.Store.Saved.ContainsKey("HighBooks"));

        game.Store.FailWrites = false;
        Assert.Equal(1, GameHost.Finish(game.Runtime));

        Assert.Equal(PreferenceValue.Of(4), game.Store.Saved["HighBooks"]);
        Assert.Equal(PreferenceValue.Of(61), game.Store.Saved["HighTime"]);
        Assert.Equal(PreferenceValue.Of(4), game.Store.Saved["CurrentBooks"]);
    }

    [Fact]
    public void A_headless_run_whose_data_folder_cannot_be_made_plays_every_frame_and_ends_with_status_one()
    {
        string blocker = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var error = new StringWriter();

        int status = GameHost.Main(["--headless", "--mode", "endless", "--frames", "90", "--prefs", Path.Combine(blocker, "prefs.json")],
            _ => throw new InvalidOperationException("no window in this test"), error);

        Assert.Equal(1, status);
        Assert.Equal(string.Empty, error.ToString());
        Assert.Equal("a file where the data folder should be", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_clean_headless_run_still_ends_with_status_zero()
    {
        int status = GameHost.Main(["--headless", "--mode", "endless", "--frames", "90", "--prefs", PrefsPath],
            _ => throw new InvalidOperationException("no window in this test"), new StringWriter());

        Assert.Equal(0, status);
        Assert.Contains("\"endless\"", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
    }

    // The look sensitivity scales every turn of the mouse: a value out of range must never reach the view.
    [Theory]
    [InlineData("{ \"float\": \"Infinity\" }", 3f)]
    [InlineData("{ \"float\": \"-Infinity\" }", 0.2f)]
    [InlineData("{ \"float\": \"NaN\" }", 1f)]
    [InlineData("{ \"float\": 3e38 }", 3f)]
    [InlineData("{ \"float\": -5 }", 0.2f)]
    [InlineData("{ \"float\": 0 }", 1f)]
    [InlineData("{ \"text\": \"1e30\" }", 3f)]
    [InlineData("{ \"float\": 2 }", 2f)]
    public void A_look_sensitivity_out_of_range_is_held_to_it_in_the_shipped_school_and_in_the_file(string stored, float held)
    {
        File.WriteAllText(PrefsPath, "{ \"MouseSensitivity\": " + stored + " }");
        Assert.True(LaunchOptions.TryParse(["--headless", "--scene", "School", "--mode", "story", "--prefs", PrefsPath],
            out var options, out string problem), problem);
        var input = new ScriptedInput();
        var runtime = GameHost.Create(options, input, []);
        input.PointAt(640f, 360f);
        foreach (float dt in SchoolGame.UnevenFrames)
        {
            runtime.Step(dt);
        }
        var player = Find(runtime, "Player");
        float before = player.Transform.EulerAngles.Y;

        for (int i = 0; i < 4; i++)
        {
            input.MoveBy(25f, 0f);
            runtime.Step(SchoolGame.UnevenFrames[i]);
        }
        runtime.Step(1f / 60f);

        float turned = player.Transform.EulerAngles.Y - before;
        Assert.True(float.IsFinite(turned));
        Assert.Equal(10f * held % 360f, (turned + 360f) % 360f, 2);
        Assert.Equal(held, runtime.Prefs.GetFloat(PreferenceKeys.MouseSensitivity));
        Assert.Equal(PreferenceValue.Of(held), new FilePreferencesStore(PrefsPath).Load(runtime.Log)["MouseSensitivity"]);
        int told = 0;
        foreach (var line in runtime.Log.Lines)
        {
            told += line.Text.Contains("\"MouseSensitivity\" held", StringComparison.Ordinal) ? 1 : 0;
        }
        Assert.Equal(held == 2f ? 0 : 1, told);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    private static SceneObject Find(Runtime runtime, string name)
    {
        var objects = runtime.Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].Name == name)
            {
                return objects[i];
            }
        }
        throw new InvalidOperationException("no " + name);
    }
}
