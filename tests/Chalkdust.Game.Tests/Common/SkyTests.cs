using System.Numerics;
using Chalkdust.Diagnostics.LookScenes;
using Chalkdust.Engine;
using Chalkdust.Game.Arena.Building;
using Chalkdust.Game.Arena.Fighter;
using Chalkdust.Game.Common.Launch;
using Chalkdust.Game.School.Building;
using Chalkdust.Game.Tests.Arena;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.Common;

public sealed class SkyTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    private static readonly AssetFolder Assets = AssetFolder.Shipped();

    /// <summary>
    /// Over what part of the screen the window draws the sky from the scene's main camera, with the building's
    /// walls hiding what they hide the way the window works it out (floor-to-ceiling walls, 2.5-unit cells).
    /// </summary>
    private static bool SkyArea(Runtime runtime, out ScreenRect area)
    {
        var scene = runtime.Scene;
        var camera = Camera.FindMain(scene)!;
        var walls = new List<Aabb>();
        Aabb? extent = null;
        foreach (var geometry in scene.All<StaticGeometry>())
        {
            foreach (var box in geometry.Boxes)
            {
                extent = extent is { } e ? new Aabb(Vector3.Min(e.Min, box.Min), Vector3.Max(e.Max, box.Max)) : new Aabb(box.Min, box.Max);
                if (box.Occluder)
                {
                    walls.Add(new Aabb(box.Min, box.Max));
                }
            }
        }
        var sight = extent is { } all ? SightGrid.Build(walls, all, 2.5f) : null;
        sight?.See(camera.Transform.Position);
        var frustum = ViewFrustum.Of(camera, Screen.X / Screen.Y);
        return SkyView.TryArea(runtime.Lighting(), camera, Screen, frustum, sight, out area);
    }

    [Fact]
    public void Inside_the_school_the_sky_is_drawn_only_round_an_entrance_in_sight()
    {
        var game = new SchoolGame("story");
        game.RunUneven(0.5f);
        Assert.Equal(SchoolWorld.DaySky, game.Runtime.Lighting().Sky);
        // From the start the hall runs north to an entrance.
        Check("the start view", entranceInSight: true);

        foreach (var view in SchoolViewScenes.Views)
        {
            float yaw = view.Yaw * EngineMath.Deg2Rad;
            game.Stand(new Vector3(view.X, 0f, view.Z), new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)));
            game.RunUneven(0.1f);
            Check(view.Name, entranceInSight: view.Name is "ViewLobby" or "ViewHall" or "ViewExit");
        }

        void Check(string where, bool entranceInSight)
        {
            bool drawn = SkyArea(game.Runtime, out var area);
            Assert.True(drawn == entranceInSight, where + (drawn ? ": sky drawn over " + area : ": no sky drawn"));
            if (drawn)
            {
                // Only round the far doorway, where the building stands behind it as long as nothing opens.
                Assert.True(area.Width * area.Height < Screen.X * Screen.Y / 8f, where + ": the sky's area " + area + " is more than a far doorway");
                Assert.True(area.X > Screen.X / 4f && area.Right < Screen.X * 3f / 4f, where + ": the far doorway is in the middle of the view, not " + area);
            }
        }
    }

    [Fact]
    public void The_porch_is_under_the_day_sky_until_the_first_exit_turns_it_red_with_the_light()
    {
        var game = new SchoolGame("story");
        var gc = game.Gc;
        var lighting = game.Runtime.Lighting();
        gc.debugMode = true;
        for (int i = 0; i < 7; i++)
        {
            gc.CollectNotebook();
        }
        Assert.True(gc.finaleMode);
        game.Run(0.1f);
        Assert.Equal(SchoolWorld.DaySky, lighting.Sky);

        // Walk out through the front entrance, at uneven frame times, until the exit is counted.
        var near = game.Object("Near Exit 0").Transform.Position;
        var porch = game.Object("Exit 0").Transform.Position;
        var outward = Vector3.Normalize(new Vector3(porch.X - near.X, 0f, porch.Z - near.Z));
        game.Stand(near - (outward * 8f), outward);
        game.Input.Hold(Key.W);
        game.RunUneven(2f, () =>
        {
            if (gc.exitsReached == 0)
            {
                Assert.Equal(SchoolWorld.DaySky, lighting.Sky);
            }
        });
        game.Input.Release(Key.W);

        Assert.Equal(1, gc.exitsReached);
        Assert.Equal(Color.FromFloats(1f, 0f, 0f, 1f), lighting.AmbientColor);
        Assert.Equal(SchoolWorld.FinaleSky, lighting.Sky);

        // A new game starts by day again.
        game.Runtime.Scenes.Load(SchoolScene.Name);
        game.Runtime.Step(SchoolGame.Dt);
        Assert.Equal(SchoolWorld.DaySky, game.Runtime.Lighting().Sky);
    }

    [Theory]
    [InlineData(SchoolLookScenes.PorchViewName, 0, SchoolWorld.DaySky)]
    [InlineData(SchoolLookScenes.RedPorchViewName, 1, SchoolWorld.FinaleSky)]
    public void On_a_porch_the_sky_is_drawn_over_the_whole_view(string view, int exits, string sky)
    {
        var game = new SchoolGame("story", view);
        game.RunUneven(0.5f);

        Assert.Equal(exits, game.Gc.exitsReached);
        Assert.Null(game.Runtime.Scenes.PendingScene);
        Assert.Equal(sky, game.Runtime.Lighting().Sky);
        Assert.True(SkyArea(game.Runtime, out var area));
        Assert.Equal(new ScreenRect(0f, 0f, Screen.X, Screen.Y), area);
    }

    /// <summary>
    /// Each arena level under its own sky, drawn over every pixel of the view that looks out past all of the
    /// level's stone (its floor, walls, pillars, low walls and crates, as drawn) and left off the floor below the
    /// far wall: checked on a grid of the screen while the player turns the view round and tilts it from level
    /// to steep, with the mouse, at uneven frame times.
    /// </summary>
    [Theory]
    [InlineData("levelOne", "sky/arena_dusk", 1f / 15f)]
    [InlineData("Game", "sky/arena_dusk", 1f / 144f)]
    [InlineData("BOSS", "sky/arena_night", 0f)]
    public void Each_arena_level_shows_its_own_sky_wherever_the_view_looks_out_over_the_walls(string level, string sky, float dt)
    {
        var times = FrameTimes.Of(dt);
        var game = new ArenaGame(level, times);
        game.StepFor(0.5f);
        Assert.Equal(sky, game.Runtime.Lighting().Sky);
        Assert.True(File.Exists(Assets.PathOf(SceneLighting.SkyFile(sky))));

        var stone = new List<Aabb>();
        foreach (var geometry in game.Runtime.Scene.All<StaticGeometry>())
        {
            foreach (var box in geometry.Boxes)
            {
                stone.Add(new Aabb(box.Min, box.Max));
            }
        }
        int views = 0;
        int skyPixels = 0;
        int floorLeftOut = 0;
        float tiltWay = -1f;
        float start = game.Now;
        while (game.Now < start + 6f)
        {
            var pivot = game.Runtime.FindComponent<CameraControl>()!.Transform;
            float pitch = pivot.LocalEulerAngles.X;
            if (pitch > 45f)
            {
                tiltWay = 1f;
            }
            else if (pitch < 2f)
            {
                tiltWay = -1f;
            }
            game.Input.MoveBy(400f * times.Dt, tiltWay * 200f * times.Dt);
            if (game.Now > start + 3f)
            {
                times.HitchHere();
            }
            game.Step();
            views++;

            var camera = Camera.FindMain(game.Runtime.Scene)!;
            bool drawn = SkyArea(game.Runtime, out var area);
            bool leftOut = drawn && area.Y > 0f;
            for (float y = 4f; y < Screen.Y; y += 16f)
            {
                for (float x = 4f; x < Screen.X; x += 16f)
                {
                    var ray = camera.ScreenPointToRay(new Vector2(x, y), Screen);
                    if (HitsAny(stone, ray.Origin, ray.Direction, camera.FarClip))
                    {
                        continue;
                    }
                    skyPixels++;
                    Assert.True(drawn && area.Contains(new Vector2(x, y)),
                        $"{level}: the sky shows at ({x}, {y}) with the view pitched {pitch:F0}°, outside {(drawn ? area.ToString() : "no area")}");
                }
            }
            floorLeftOut += leftOut ? 1 : 0;
        }

        Assert.True(skyPixels > views, $"{level}: the sky was hardly ever in view ({skyPixels} points over {views} views)");
        Assert.True(floorLeftOut > views / 2, $"{level}: the floor below the far wall was left out of only {floorLeftOut} of {views} views");
    }

    private static bool HitsAny(List<Aabb> boxes, Vector3 origin, Vector3 direction, float reach)
    {
        foreach (var box in boxes)
        {
            if (box.Raycast(origin, direction, out float distance) && distance <= reach)
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void Both_school_skies_are_shipped()
    {
        Assert.True(File.Exists(Assets.PathOf(SceneLighting.SkyFile(SchoolWorld.DaySky))));
        Assert.True(File.Exists(Assets.PathOf(SceneLighting.SkyFile(SchoolWorld.FinaleSky))));
    }

    [Fact]
    public void An_arena_level_naming_a_missing_sky_stops_its_scene_naming_the_picture()
    {
        string folder = Path.Combine(Path.GetTempPath(), "chalkdust-sky-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
        try
        {
            string level = File.ReadAllText(Assets.File(ArenaWorld.LevelOneFile))
                .Replace("sky sky/arena_dusk", "sky sky/nowhere", StringComparison.Ordinal);
            File.WriteAllText(Path.Combine(folder, "levels", "levelOne.arena"), level);

            var e = Assert.Throws<FileNotFoundException>(() => ArenaWorld.Load(
                new AssetFolder(folder), ArenaWorld.LevelOneFile, ArenaLevelParser.Needs.Waves));
            Assert.Contains("pictures/sky/nowhere.png", e.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("Warning")]
    [InlineData("MainMenu")]
    [InlineData("Results")]
    [InlineData("Secret")]
    [InlineData("GameOver")]
    [InlineData("MenuScene")]
    [InlineData("Options")]
    [InlineData("Credits")]
    public void The_menus_have_no_sky_and_no_world(string menu)
    {
        var runtime = GameRuntime.Create(new RuntimeOptions { Input = new ScriptedInput(), Seed = 3 });
        runtime.Scenes.Load(SchoolScene.Name);
        runtime.Step(SchoolGame.Dt);
        runtime.Scenes.Load(menu);
        runtime.Step(SchoolGame.Dt);

        Assert.Equal(menu, runtime.ActiveSceneName);
        Assert.Null(runtime.Lighting().Sky);
        Assert.Null(Camera.FindMain(runtime.Scene));
    }
}
