/*
 * Checks how the robot's sprite picks one of sixteen pictures from the camera's bearing and the
 * robot's yaw. The first test calls the index calculation directly, the second follows it through
 * a scene to the renderer, and the last covers the empty picture list.
 */
using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Player;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Player;

public class RobotViewTests
{
    /// <summary>
    /// Bearing and yaw are added, wrapped at 360 and rounded to the nearest 22.5 degrees. So 270 +
    /// 180 = 450 becomes 90 and picture 4, the first change comes at 11.25, and 350 rounds up to
    /// 16, which wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(11.24f, 0f, 0)]
    [InlineData(11.26f, 0f, 1)]
    [InlineData(90f, 0f, 4)]
    [InlineData(180f, 0f, 8)]
    [InlineData(337.5f, 0f, 15)]
    [InlineData(350f, 0f, 0)]
    [InlineData(359.9f, 0f, 0)]
    [InlineData(0f, 90f, 4)]
    [InlineData(270f, 180f, 4)]
    [InlineData(300f, 359f, 13)]
    public void The_picture_follows_the_side_the_camera_sees_the_robot_from(float bearing, float yaw, int index)
    {
        float rad = bearing * EngineMath.Deg2Rad;

        int got = FirstPrizeSpriteScript.ViewIndex(MathF.Cos(rad) * 10f, MathF.Sin(rad) * 10f, yaw, out _);

        Assert.Equal(index, got);
    }

    [Fact]
    public void The_robot_shows_the_picture_of_the_index()
    {
        SceneObject? robot = null;
        var runtime = Stage.Load(scene =>
        {
            var cam = scene.CreateObject("Main Camera");
            cam.Transform.Position = new Vector3(0f, 5f, 10f);
            robot = scene.CreateObject("1st Prize");
            var sprite = scene.CreateObject("Sprite", robot.Transform);
            sprite.AddComponent<SpriteRenderer>();
            var views = sprite.AddComponent<FirstPrizeSpriteScript>();
            views.cam = cam.Transform;
            views.body = robot.Transform;
            for (int i = 0; i < 16; i++)
            {
                views.sprites[i] = "view " + NumberText.Of(i);
            }
        });
        var script = robot!.GetComponentInChildren<FirstPrizeSpriteScript>()!;

        // No frame has been stepped here, so loading alone must have chosen the picture. The
        // camera lies along +z, a bearing of 90.
        Assert.Equal(4, script.angle);
        Assert.Equal(90f, script.angleF, 3);
        Assert.Equal("view 4", robot.GetComponentInChildren<SpriteRenderer>()!.Sprite);

        // 90 + 270 comes to a full circle, hence picture 0.
        robot.Transform.Rotation = EngineMath.Euler(0f, 270f, 0f);
        runtime.Step(Stage.Dt);
        Assert.Equal(0, script.angle);
        Assert.Equal("view 0", robot.GetComponentInChildren<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void The_list_of_pictures_starts_with_sixteen_empty_slots()
    {
        var runtime = Stage.Load(_ => { });
        var views = runtime.CreateObject("Robot").AddComponent<FirstPrizeSpriteScript>();

        // The slots must exist beforehand because pictures are assigned by index, as the scene
        // test does, without adding to the list.
        Assert.Equal(16, views.sprites.Count);
        Assert.All(views.sprites, Assert.Null);
    }
}
