/*
 * Builds a fixed hallway from static boxes and sets a tagged camera near one end, using no map
 * file.
 */
using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.Scenes;

/// <summary>A look at the renderer: a stretch of hallway seen from eye height.</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Scene scene)
    {
        var world = scene.CreateObject("World").AddComponent<StaticGeometry>();
        const float h = 10f;
        // Each box runs from its lowest to its highest corner and names the face turned to the
        // hall; this slab's top lies at y = 0.
        world.Add(new Vector3(-10, -1, -10), new Vector3(20, 0, 200), "floor.hall", BoxFaces.Top);
        world.Add(new Vector3(-10, h, -10), new Vector3(20, h + 1, 200), "ceiling.tile", BoxFaces.Bottom);
        world.Add(new Vector3(-11, 0, -10), new Vector3(-10, h, 200), "wall.brick", BoxFaces.Right);
        world.Add(new Vector3(10, 0, -10), new Vector3(11, h, 80), "wall.painted", BoxFaces.Left);
        // The right wall stops at z = 80 and resumes at 100, leaving a 20-unit opening onto floor
        // that runs to x = 20.
        world.Add(new Vector3(10, 0, 100), new Vector3(11, h, 200), "wall.painted", BoxFaces.Left);
        world.Add(new Vector3(-10, 0, 200), new Vector3(20, h, 201), "wall.brick", BoxFaces.Back);
        world.Add(new Vector3(-4, 0, 60), new Vector3(0, 6, 62), "floor.classroom");

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 5, 0);
        camera.Transform.Rotation = EngineMath.Euler(5, 10, 0);
    }
}
