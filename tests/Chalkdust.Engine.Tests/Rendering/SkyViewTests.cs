using System.Numerics;

namespace Chalkdust.Engine.Tests.Rendering;

[Collection(AllocationCollection.Name)]
public sealed class SkyViewTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    /// <summary>A main camera at (0, 5, 0) looking along +z, 60 degrees high, and the scene's light with a sky.</summary>
    private static (Camera Camera, SceneLighting Lighting, ViewFrustum Frustum) World(string? sky = "sky/test")
    {
        var runtime = new Runtime();
        var o = runtime.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        var camera = o.AddComponent<Camera>();
        var lighting = runtime.Lighting();
        lighting.Sky = sky;
        return (camera, lighting, ViewFrustum.Of(camera, Screen.X / Screen.Y));
    }

    private static Aabb Box(float x0, float y0, float z0, float x1, float y1, float z1) => new(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1));

    [Fact]
    public void Without_a_sky_nothing_is_drawn_and_without_openings_it_fills_the_screen()
    {
        var none = World(sky: null);
        Assert.False(SkyView.TryArea(none.Lighting, none.Camera, Screen, none.Frustum, null, out _));

        var open = World();
        Assert.True(SkyView.TryArea(open.Lighting, open.Camera, Screen, open.Frustum, null, out var area));
        Assert.Equal(new ScreenRect(0f, 0f, 1280f, 720f), area);
    }

    [Theory]
    // A 10 by 10 opening 50 ahead, at eye height: a square in the middle of the screen, rounded out to pixels.
    [InlineData(-5f, 0f, 50f, 5f, 10f, 51f, 577f, 297f, 126f, 126f)]
    // Off to the right: the right half of the screen from its edge on.
    [InlineData(40f, 0f, 50f, 200f, 10f, 51f, 1129f, 297f, 151f, 126f)]
    // Straight ahead but high above: only the top of the screen, clipped to it.
    [InlineData(-5f, 20f, 50f, 5f, 200f, 51f, 577f, 543f, 126f, 177f)]
    // An opening the eye stands in (a porch) covers the whole screen.
    [InlineData(-10f, 0f, -10f, 10f, 20f, 10f, 0f, 0f, 1280f, 720f)]
    // Reaching from ahead to behind the eye: whole screen too.
    [InlineData(-5f, 0f, -20f, 5f, 10f, 30f, 0f, 0f, 1280f, 720f)]
    // The air over a yard's walls, 8 high and 30 away all round an eye 5 up: everything from the far wall's top
    // up, the floor below it left out, though the box reaches behind the eye.
    [InlineData(-30f, 8f, -30f, 30f, 100f, 30f, 0f, 422f, 1280f, 298f)]
    // The same air seen from above the walls, from inside it: the whole screen.
    [InlineData(-30f, 4f, -30f, 30f, 100f, 30f, 0f, 0f, 1280f, 720f)]
    public void The_sky_is_drawn_over_the_part_of_the_screen_its_openings_in_view_cover(
        float x0, float y0, float z0, float x1, float y1, float z1, float ax, float ay, float aw, float ah)
    {
        var w = World();
        w.Lighting.SkyOpenings.Add(Box(x0, y0, z0, x1, y1, z1));
        // An opening out of the view adds nothing to the area.
        w.Lighting.SkyOpenings.Add(Box(-5f, 0f, -60f, 5f, 10f, -50f));

        Assert.True(SkyView.TryArea(w.Lighting, w.Camera, Screen, w.Frustum, null, out var area));

        Assert.Equal(new ScreenRect(ax, ay, aw, ah), area);
    }

    [Theory]
    [InlineData(-5f, 0f, -60f, 5f, 10f, -50f)]
    [InlineData(300f, 0f, 50f, 310f, 10f, 60f)]
    [InlineData(-5f, 0f, 1200f, 5f, 10f, 1300f)]
    public void Openings_only_behind_beside_or_beyond_the_view_show_no_sky(float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var w = World();
        w.Lighting.SkyOpenings.Add(Box(x0, y0, z0, x1, y1, z1));

        Assert.False(SkyView.TryArea(w.Lighting, w.Camera, Screen, w.Frustum, null, out _));
    }

    [Fact]
    public void An_opening_behind_a_wall_shows_no_sky_and_one_past_its_end_does()
    {
        var w = World();
        var hidden = Box(-5f, 0f, 50f, 5f, 10f, 51f);
        var past = Box(30f, 0f, 50f, 40f, 10f, 51f);
        var wall = Box(-10f, 0f, 20f, 10f, 10f, 22f);
        var sight = SightGrid.Build([wall], Box(-100f, 0f, -100f, 100f, 10f, 100f), 2f)!;
        sight.See(w.Camera.Transform.Position);
        w.Lighting.SkyOpenings.Add(hidden);

        Assert.False(SkyView.TryArea(w.Lighting, w.Camera, Screen, w.Frustum, sight, out _));

        w.Lighting.SkyOpenings.Add(past);
        Assert.True(SkyView.TryArea(w.Lighting, w.Camera, Screen, w.Frustum, sight, out var area));
        Assert.True(area.X > Screen.X / 2f, "only the opening past the wall's end counts");
    }

    [Fact]
    public void Working_out_the_sky_every_frame_allocates_nothing()
    {
        var w = World();
        for (int i = 0; i < 8; i++)
        {
            w.Lighting.SkyOpenings.Add(Box(i * 20f - 80f, 0f, 40f, i * 20f - 70f, 20f, 50f));
        }
        int drawn = 0;

        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                w.Camera.Transform.Rotation = EngineMath.Euler(0f, i * 3f, 0f);
                var frustum = ViewFrustum.Of(w.Camera, Screen.X / Screen.Y);
                drawn += SkyView.TryArea(w.Lighting, w.Camera, Screen, frustum, null, out _) ? 1 : 0;
            }
        }

        Frames(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(drawn, 1, 479);
        Assert.Equal(0, allocated);
    }
}
