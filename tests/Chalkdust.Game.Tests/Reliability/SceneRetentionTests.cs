using System.Runtime.CompilerServices;
using Chalkdust.Diagnostics;
using Chalkdust.Diagnostics.LookScenes;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.Common.Launch;

namespace Chalkdust.Game.Tests.Reliability;

/// <summary>
/// A scene left behind is gone for good: nothing the game keeps for the whole run (its sound, physics, shared
/// values) holds on to it, so an hour of scene changes carries no old schools or arenas along.
/// </summary>
public sealed class SceneRetentionTests
{
    private const float Frame = 1f / 60f;

    private static Runtime Game() => GameRuntime.Create(new RuntimeOptions
    {
        Seed = 3,
        Input = new ScriptedInput(),
        Preferences = new MemoryPreferencesStore(),
    }, extraScenes: DiagnosticScenes.Register);

    /// <summary>Plays a scene for a while and hands back a weak hold on it (kept out of the caller's frame).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Play(Runtime runtime, string scene, int frames, float dt)
    {
        runtime.Scenes.Load(scene);
        for (int i = 0; i < frames; i++)
        {
            runtime.Step(dt);
        }
        Assert.Equal(scene, runtime.ActiveSceneName);
        return new WeakReference(runtime.Scene);
    }

    [Theory]
    [InlineData(SchoolLookScenes.HuntName, SceneNames.MainMenu, 1f / 60f)]
    [InlineData(SchoolLookScenes.HuntName, SceneNames.Options, 1f / 30f)]
    [InlineData(SchoolLookScenes.FinaleViewName, SceneNames.MainMenu, 1f / 144f)]
    [InlineData(SceneNames.School, SceneNames.MainMenu, 1f / 15f)]
    [InlineData(SceneNames.LevelOne, SceneNames.MainMenu, 1f / 60f)]
    [InlineData(SceneNames.Game, SceneNames.MenuScene, 1f / 30f)]
    [InlineData(SceneNames.MainMenu, SceneNames.Options, 1f / 144f)]
    public void A_scene_that_played_its_sounds_is_collected_once_the_game_moves_on(string played, string next, float dt)
    {
        var runtime = Game();
        var old = Play(runtime, played, 300, dt);

        Play(runtime, next, 300, dt);
        Play(runtime, SceneNames.Credits, 60, Frame);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(old.IsAlive, "\"" + played + "\" is still held after the game moved on to \"" + next + "\"");
    }
}
