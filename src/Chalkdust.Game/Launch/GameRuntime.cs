using Chalkdust.Engine;
using Chalkdust.Game.Scenes;

namespace Chalkdust.Game.Launch;

/// <summary>The game's runtime: the engine with every system the scenes use and every scene registered.</summary>
public static class GameRuntime
{
    /// <summary>A runtime ready to load any of the game's scenes; tests use exactly this.</summary>
    public static Runtime Create(RuntimeOptions? options = null)
    {
        var runtime = new Runtime(options);
        InstallSystems(runtime);
        GameScenes.RegisterAll(runtime);
        return runtime;
    }

    /// <summary>Adds the engine systems in the order the frame needs them.</summary>
    public static void InstallSystems(Runtime runtime)
    {
        PhysicsWorld.Install(runtime);
        NavigationSystem.Install(runtime);
        runtime.AddSystem(new LightingSystem());
        runtime.AddSystem(new AnimationSystem());
        runtime.AddSystem(new EffectsSystem());
        runtime.AddSystem(new UiSystem());
        runtime.AddSystem(new AudioSystem());
    }
}
