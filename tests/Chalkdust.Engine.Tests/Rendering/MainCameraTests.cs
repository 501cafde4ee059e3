using System.Numerics;

namespace Chalkdust.Engine.Tests.Rendering;

public sealed class MainCameraTests
{
    /// <summary>
    /// Builds cameras in order from a description: "main" is tagged as the main camera, "other" is not;
    /// "-hidden" makes the object inactive and "-off" disables the camera.
    /// </summary>
    private static List<Camera> Cameras(Runtime runtime, string description)
    {
        var cameras = new List<Camera>();
        foreach (string word in description.Split(' '))
        {
            var o = runtime.CreateObject("Camera " + cameras.Count);
            if (word.StartsWith("main", StringComparison.Ordinal))
            {
                o.Tag = Camera.MainCameraTag;
            }
            var camera = o.AddComponent<Camera>();
            camera.Enabled = !word.EndsWith("-off", StringComparison.Ordinal);
            o.SetActive(!word.EndsWith("-hidden", StringComparison.Ordinal));
            cameras.Add(camera);
        }
        return cameras;
    }

    [Theory]
    [InlineData("main", 0)]
    [InlineData("main main", 0)]
    [InlineData("other main", 1)]
    [InlineData("main-hidden main", 1)]
    [InlineData("main-off other main", 2)]
    [InlineData("other", -1)]
    [InlineData("other other-off", -1)]
    [InlineData("main-hidden other", -1)]
    [InlineData("main-off other", -1)]
    public void The_main_camera_is_the_first_active_enabled_camera_tagged_as_main(string cameras, int expected)
    {
        var runtime = new Runtime();
        var built = Cameras(runtime, cameras);

        var main = Camera.FindMain(runtime.Scene);

        Assert.Same(expected < 0 ? null : built[expected], main);
    }

    [Fact]
    public void A_destroyed_main_camera_gives_way_at_the_end_of_the_phase()
    {
        var runtime = new Runtime();
        var built = Cameras(runtime, "main main");

        built[0].Owner.Destroy();
        runtime.Step(1f / 60f);

        Assert.Same(built[1], Camera.FindMain(runtime.Scene));
    }

    [Fact]
    public void Screen_rays_and_visibility_follow_the_same_main_camera()
    {
        var runtime = new Runtime();
        var physics = PhysicsWorld.Install(runtime);
        runtime.AddSystem(new VisibilitySystem());
        var front = runtime.CreateObject("Front Camera");
        front.Tag = Camera.MainCameraTag;
        front.AddComponent<Camera>();
        var back = runtime.CreateObject("Back Camera");
        back.Transform.Rotation = EngineMath.Euler(0, 180, 0);
        back.AddComponent<Camera>();
        var ahead = Target(runtime, "Ahead", new Vector3(0, 0, 10));
        var behind = Target(runtime, "Behind", new Vector3(0, 0, -10));
        var centre = runtime.ScreenSize / 2f;

        runtime.Step(1f / 60f);
        Assert.True(physics.RaycastFromScreen(centre, out var hit));
        Assert.Equal("Ahead", hit.ColliderObject.Name);
        Assert.True(ahead.IsVisible);
        Assert.False(behind.IsVisible);

        front.Tag = "Untagged";
        back.Tag = Camera.MainCameraTag;
        runtime.Step(1f / 60f);

        Assert.Same(back.GetComponent<Camera>(), physics.MainCamera);
        Assert.True(physics.RaycastFromScreen(centre, out hit));
        Assert.Equal("Behind", hit.ColliderObject.Name);
        Assert.False(ahead.IsVisible);
        Assert.True(behind.IsVisible);
    }

    private static MeshRenderer Target(Runtime runtime, string name, Vector3 position)
    {
        var o = runtime.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 1);
        return o.AddComponent<MeshRenderer>();
    }
}
