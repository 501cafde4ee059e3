using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Building;

/// <summary>
/// The stone and sand of an arena level: the floor, the walls around it, the pillars, low walls and crates of
/// its level file, the braziers, the light, and the walkable floor for anything that walks by the navigation grid.
/// </summary>
public static class ArenaWorld
{
    /// <summary>The layer the minions stand on: their own spells pass through them.</summary>
    public const int MinionLayer = ArenaLayers.Minions;

    /// <summary>Where the arena's level files live, under the assets folder.</summary>
    public const string LevelOneFile = "levels/levelOne.arena";
    public const string BossFile = "levels/boss.arena";

    /// <summary>Reads a level file; a broken one stops the scene naming the file and every problem in it.</summary>
    public static ArenaLevel Load(AssetFolder assets, string file, ArenaLevelParser.Needs needs) => Load(assets, file, needs, MinionTable.Arena);

    /// <summary>Reads a level file whose waves hold the kinds of <paramref name="minions"/>.</summary>
    public static ArenaLevel Load(AssetFolder assets, string file, ArenaLevelParser.Needs needs, MinionTable minions)
    {
        ArenaLevel level;
        try
        {
            level = ArenaLevelParser.Parse(File.ReadAllText(assets.File(file)), file, needs, minions);
        }
        catch (InvalidDataException e)
        {
            throw new SceneLoadException(e.Message, e);
        }
        if (level.Sky is { } sky)
        {
            // The window would meet a missing sky only when it first draws it; the level names it now.
            assets.File(SceneLighting.SkyFile(sky));
        }
        return level;
    }

    /// <summary>Builds the level's floor, walls, blocks and light.</summary>
    public static void Build(Scene scene, ArenaLevel level)
    {
        var runtime = scene.Runtime;
        var physics = PhysicsWorld.Install(runtime);
        physics.IgnoreLayerCollision(Layers.IgnoreRaycast, MinionLayer);
        var lighting = runtime.Lighting();
        lighting.AmbientColor = Color.Parse(level.Ambient);
        lighting.FogEnabled = true;
        lighting.FogMode = FogMode.Linear;
        lighting.FogColor = Color.Parse("#2a2436");
        lighting.FogStart = 25f;
        lighting.FogEnd = 80f;
        lighting.Sky = level.Sky;

        float hx = level.Size.X / 2f, hz = level.Size.Y / 2f, h = level.WallHeight;
        var world = scene.CreateObject("World");
        var geometry = world.AddComponent<StaticGeometry>();
        geometry.Add(new Vector3(-hx, -1f, -hz), new Vector3(hx, 0f, hz), level.Floor, BoxFaces.Top);
        Solid(world, new Vector3(0f, -0.5f, 0f), new Vector3(level.Size.X, 1f, level.Size.Y));
        var surface = world.AddComponent<NavSurface>();
        surface.Areas.Add(new NavArea(-hx, -hz, hx, hz));
        surface.Settings = new NavSettings { CellSize = 0.5f, AgentRadius = 0.8f };

        // The walls: a thick box on each side, seen from inside and from above.
        const float t = 1f;
        Wall(geometry, world, new Vector3(-hx - t, 0f, -hz - t), new Vector3(hx + t, h, -hz), level.Wall, BoxFaces.Front | BoxFaces.Top);
        Wall(geometry, world, new Vector3(-hx - t, 0f, hz), new Vector3(hx + t, h, hz + t), level.Wall, BoxFaces.Back | BoxFaces.Top);
        Wall(geometry, world, new Vector3(-hx - t, 0f, -hz), new Vector3(-hx, h, hz), level.Wall, BoxFaces.Right | BoxFaces.Top);
        Wall(geometry, world, new Vector3(hx, 0f, -hz), new Vector3(hx + t, h, hz), level.Wall, BoxFaces.Left | BoxFaces.Top);
        // The walls close the yard all round, so whatever is seen of the sky is seen through the air over their
        // tops: through the sides of that air above the walls' outer edges, or through its lid, higher than any
        // camera over the yard. The window draws the sky only over the part of the view those five cover, so not
        // over the floor below the far wall, even from a camera above the walls.
        float lid = h + level.Size.X + level.Size.Y;
        float ox = hx + t, oz = hz + t;
        lighting.SkyOpenings.Add(new Aabb(new Vector3(-ox, h, -oz), new Vector3(-ox, lid, oz)));
        lighting.SkyOpenings.Add(new Aabb(new Vector3(ox, h, -oz), new Vector3(ox, lid, oz)));
        lighting.SkyOpenings.Add(new Aabb(new Vector3(-ox, h, -oz), new Vector3(ox, lid, -oz)));
        lighting.SkyOpenings.Add(new Aabb(new Vector3(-ox, h, oz), new Vector3(ox, lid, oz)));
        lighting.SkyOpenings.Add(new Aabb(new Vector3(-ox, lid, -oz), new Vector3(ox, lid, oz)));

        foreach (var block in level.Blocks)
        {
            var min = new Vector3(block.Centre.X - block.Size.X / 2f, 0f, block.Centre.Y - block.Size.Z / 2f);
            var max = min + block.Size;
            string material = block.Kind switch
            {
                "crate" => "arena.crate",
                "cover" => "arena.cover",
                _ => "arena.pillar",
            };
            Wall(geometry, world, min, max, material, BoxFaces.All & ~BoxFaces.Bottom);
        }

        foreach (var torch in level.Torches)
        {
            Brazier(scene, torch.Position);
        }
    }

    /// <summary>A place of the level as a point at a body's centre height.</summary>
    public static Vector3 At(Vector2 place, float height = ArenaBodies.CentreHeight) => new(place.X, height, place.Y);

    private static void Wall(StaticGeometry geometry, SceneObject world, Vector3 min, Vector3 max, string material, BoxFaces faces)
    {
        geometry.Add(min, max, material, faces);
        Solid(world, (min + max) / 2f, max - min);
    }

    private static void Solid(SceneObject world, Vector3 centre, Vector3 size)
    {
        var box = world.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    private static void Brazier(Scene scene, Vector2 at)
    {
        var o = scene.CreateObject("Brazier");
        o.Transform.Position = new Vector3(at.X, 0f, at.Y);
        var stand = o.AddComponent<MeshRenderer>();
        stand.Shape = PrimitiveShape.Cylinder;
        stand.Center = new Vector3(0f, 0.6f, 0f);
        stand.Size = new Vector3(0.35f, 1.2f, 0.35f);
        stand.Color = Color.Parse("#4a3f3a");
        var bowl = scene.CreateObject("Bowl", o.Transform).AddComponent<MeshRenderer>();
        bowl.Shape = PrimitiveShape.Cylinder;
        bowl.Center = new Vector3(0f, 1.25f, 0f);
        bowl.Size = new Vector3(0.9f, 0.25f, 0.9f);
        bowl.Color = Color.Parse("#6b5b4f");
        var fire = scene.CreateObject("Flames", o.Transform);
        fire.Transform.LocalPosition = new Vector3(0f, 1.35f, 0f);
        fire.Transform.LocalRotation = EngineMath.Euler(-90f, 0f, 0f);
        var flames = fire.AddComponent<ParticleEmitter>();
        flames.Rate = 30f;
        flames.Lifetime = 0.7f;
        flames.Speed = 1.4f;
        flames.SpreadDegrees = 18f;
        flames.StartSize = 0.35f;
        flames.EndSize = 0.05f;
        flames.StartColor = Color.Parse("#ffc94a");
        flames.EndColor = Color.Parse("#ff4a1a").WithAlpha(0);
        flames.MaxParticles = 40;
        flames.Seed = (int)(at.X * 31f + at.Y * 7f);
    }
}
