using System.Numerics;

namespace Chalkdust.Engine.Tests.Physics;

public sealed class CameraRayTests
{
    private static Camera MakeCamera(Scene scene, string tag, Vector3 position, Vector3 euler)
    {
        var o = scene.CreateObject(tag == Camera.MainCameraTag ? "Main Camera" : "Other Camera");
        o.Tag = tag;
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        return o.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 90f)]
    [InlineData(-10f, 215f)]
    public void Screen_centre_ray_runs_along_camera_forward_from_the_near_plane(float pitch, float yaw)
    {
        Camera camera = null!;
        var world = SimWorld.Build(scene => camera = MakeCamera(scene, Camera.MainCameraTag, new Vector3(3, 4, 5), new Vector3(pitch, yaw, 0)));
        var size = new Vector2(1280, 720);

        var ray = camera.ScreenPointToRay(new Vector2(1280 / 2, 720 / 2), size);

        var forward = camera.Transform.Forward;
        Assert.True(Vector3.Distance(forward, ray.Direction) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(3, 4, 5) + forward * 0.3f, ray.Origin) < 1e-5f);
        Assert.Same(camera, world.Physics.MainCamera);
    }

    [Fact]
    public void Screen_points_are_counted_from_the_bottom_left_and_span_the_vertical_field_of_view()
    {
        Camera camera = null!;
        SimWorld.Build(scene => camera = MakeCamera(scene, Camera.MainCameraTag, Vector3.Zero, Vector3.Zero));
        var size = new Vector2(800, 600);

        var top = camera.ScreenPointToRay(new Vector2(400, 600), size);
        var bottomLeft = camera.ScreenPointToRay(new Vector2(0, 0), size);

        Assert.Equal(30f, EngineMath.Angle(Vector3.UnitZ, top.Direction), 3);
        Assert.True(top.Direction.Y > 0f);
        Assert.True(bottomLeft.Direction.X < 0f && bottomLeft.Direction.Y < 0f);
        float expectedX = MathF.Tan(30f * EngineMath.Deg2Rad) * 800f / 600f;
        Assert.Equal(expectedX, -bottomLeft.Direction.X / bottomLeft.Direction.Z, 4);
    }

    [Fact]
    public void Screen_ray_comes_from_the_main_camera_only()
    {
        var world = SimWorld.Build(scene =>
        {
            MakeCamera(scene, "Untagged", new Vector3(0, 0, 0), new Vector3(0, 180, 0));
            MakeCamera(scene, Camera.MainCameraTag, new Vector3(0, 0, 0), Vector3.Zero);
            SimWorld.Box(scene, "Ahead", new Vector3(0, 0, 10), new Vector3(2, 2, 1));
            SimWorld.Box(scene, "Behind", new Vector3(0, 0, -10), new Vector3(2, 2, 1));
        });
        var centre = world.Runtime.ScreenSize / 2f;

        Assert.True(world.Physics.RaycastFromScreen(centre, out var hit));
        Assert.Equal("Ahead", hit.ColliderObject.Name);
        Assert.Equal(9.2f, hit.Distance, 4);

        world.Physics.MainCamera!.Owner.SetActive(false);
        Assert.Null(world.Physics.MainCamera);
        Assert.False(world.Physics.RaycastFromScreen(centre, out _));
    }
}
