using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Launch;
using Chalkdust.Game.Scenes.Map;

namespace Chalkdust.Game.Scenes;

/// <summary>The school game's scene: the building from its map, then the player, the characters and the HUD.</summary>
public static class SchoolScene
{
    public const string Name = "School";

    /// <summary>The map file under the assets folder.</summary>
    public const string MapFile = "maps/school.map";

    /// <summary>Eye height of the player's camera above the floor.</summary>
    public const float EyeHeight = 5f;

    public static void Build(Scene scene)
    {
        var map = SchoolWorld.LoadMap(AssetPaths.File(MapFile));
        var world = SchoolWorld.Build(scene, map);

        var start = world.Place(MapNames.Player);
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(start.Position.X, EyeHeight, start.Position.Z);
        camera.Transform.Rotation = EngineMath.Euler(0f, start.Yaw, 0f);
    }
}
