using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;
using Chalkdust.Game.School.Characters;

namespace Chalkdust.Game.Tests.School.Building;

/// <summary>Small worlds for the school's components: the game's systems and a scene the test builds.</summary>
internal static class Stage
{
    public const float Dt = 0.02f;

    /// <summary>A runtime whose first step has loaded the test's scene.</summary>
    public static Runtime Load(Action<Scene> build, IRandom? random = null, ScriptedInput? input = null, MemoryPreferencesStore? prefs = null)
    {
        var runtime = GameRuntime.Create(new RuntimeOptions { Random = random, Input = input, Preferences = prefs, Seed = 5 });
        runtime.Scenes.Register("Stage", build);
        runtime.Scenes.Load("Stage");
        runtime.Step(Dt);
        return runtime;
    }

    public static void Run(this Runtime runtime, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            runtime.Step(Dt);
        }
    }

    /// <summary>A flat walkable floor from (0, 0) to (size, size), its collider's top at <paramref name="top"/>.</summary>
    public static void Floor(Scene scene, float size = 200f, float top = 0f)
    {
        var floor = scene.CreateObject("Floor");
        var slab = floor.AddComponent<BoxCollider>();
        slab.Center = new Vector3(size / 2f, top - 0.5f, size / 2f);
        slab.Size = new Vector3(size, 1f, size);
        var surface = floor.AddComponent<NavSurface>();
        surface.Areas.Add(new NavArea(0f, 0f, size, size));
        surface.Settings = new NavSettings { CellSize = 1f, AgentRadius = 1f };
    }

    /// <summary>A solid wall box.</summary>
    public static SceneObject Wall(Scene scene, Vector3 center, Vector3 size, int layer = 0)
    {
        var o = scene.CreateObject("Wall");
        o.Layer = layer;
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A still stand-in for the player: a kinematic capsule tagged "Player" with its centre at height 4.</summary>
    public static SceneObject Target(Scene scene, Vector3 feet, int layer = 0)
    {
        var o = scene.CreateObject("Player");
        o.Tag = "Player";
        o.Layer = layer;
        o.Transform.Position = feet + new Vector3(0f, 4f, 0f);
        o.AddComponent<Rigidbody>().IsKinematic = true;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = 1.5f;
        c.Height = 7f;
        return o;
    }

    /// <summary>A chooser over 29 points laid out along x, 5 apart, at z = <paramref name="z"/>.</summary>
    public static AILocationSelectorScript Chooser(Scene scene, float z = 100f)
    {
        var o = scene.CreateObject("Chooser");
        var chooser = o.AddComponent<AILocationSelectorScript>();
        for (int i = 0; i < chooser.newLocation.Count; i++)
        {
            var p = scene.CreateObject("Point " + NumberText.Of(i));
            p.Transform.Position = new Vector3(30f + 5f * i, 0f, z);
            chooser.newLocation[i] = p.Transform;
        }
        return chooser;
    }

    /// <summary>A clip with no sound file.</summary>
    public static AudioClip Clip(string name, float length = 1f) => new(name, length);
}
