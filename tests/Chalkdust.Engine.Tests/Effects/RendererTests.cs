using System.Numerics;

namespace Chalkdust.Engine.Tests.Effects;

public sealed class RendererTests
{
    private readonly Runtime _runtime = new();

    private static ViewFrustum CameraAtOriginLookingForward() =>
        new(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 100f);

    private MeshRenderer Box(string name, Vector3 position)
    {
        var r = _runtime.CreateObject(name).AddComponent<MeshRenderer>();
        r.Transform.Position = position;
        return r;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(30f, 0f, 10f, false)]
    [InlineData(0f, 12f, 10f, false)]
    [InlineData(0f, 0f, 150f, false)]
    [InlineData(-10.5f, 0f, 10f, true)]
    [InlineData(-12f, 0f, 10f, false)]
    public void A_renderer_is_visible_when_its_bounds_meet_the_view(float x, float y, float z, bool visible)
    {
        var r = Box("crafter", new Vector3(x, y, z));

        ViewFrustum.UpdateVisibility(_runtime.Scene, CameraAtOriginLookingForward());

        Assert.Equal(visible, r.IsVisible);
    }

    [Fact]
    public void A_hidden_or_disabled_renderer_is_never_visible_and_starts_unseen_when_shown_again()
    {
        var r = Box("bully", new Vector3(0, 0, 10));
        ViewFrustum.UpdateVisibility(_runtime.Scene, CameraAtOriginLookingForward());
        Assert.True(r.IsVisible);

        r.Owner.SetActive(false);
        Assert.False(r.IsVisible);
        r.Owner.SetActive(true);
        Assert.False(r.IsVisible);

        r.Enabled = false;
        ViewFrustum.UpdateVisibility(_runtime.Scene, CameraAtOriginLookingForward());
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void The_frustum_of_a_camera_follows_its_pose()
    {
        var camera = _runtime.CreateObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Rotation = EngineMath.Euler(0, 90, 0);
        var right = Box("right", new Vector3(10, 0, 0));
        var ahead = Box("ahead", new Vector3(0, 0, 10));

        ViewFrustum.UpdateVisibility(_runtime.Scene, ViewFrustum.Of(camera, 16f / 9f));

        Assert.True(right.IsVisible);
        Assert.False(ahead.IsVisible);
    }

    [Fact]
    public void World_bounds_follow_rotation_and_scale()
    {
        var wall = Box("wall", new Vector3(5, 0, 0));
        wall.Size = new Vector3(4, 2, 1);
        wall.Transform.LocalScale = new Vector3(2, 1, 1);
        wall.Transform.Rotation = EngineMath.Euler(0, 90, 0);

        var b = wall.WorldBounds;

        Assert.True(EngineMath.Approx(new Vector3(1, 2, 8), b.Size), b.Size.ToString());
        Assert.True(EngineMath.Approx(new Vector3(5, 0, 0), b.Center), b.Center.ToString());
    }

    [Fact]
    public void World_bounds_read_once_follow_later_moves_of_the_object_its_parent_and_its_shape()
    {
        var parent = _runtime.CreateObject("cart");
        var crate = Box("crate", new Vector3(1, 0, 0));
        crate.Transform.SetParent(parent.Transform, keepWorldPose: false);
        crate.Transform.LocalPosition = new Vector3(1, 0, 0);
        Assert.True(EngineMath.Approx(new Vector3(1, 0, 0), crate.WorldBounds.Center));

        crate.Transform.LocalPosition = new Vector3(2, 0, 0);
        Assert.True(EngineMath.Approx(new Vector3(2, 0, 0), crate.WorldBounds.Center));

        parent.Transform.Position = new Vector3(0, 0, 10);
        Assert.True(EngineMath.Approx(new Vector3(2, 0, 10), crate.WorldBounds.Center));

        crate.Size = new Vector3(4, 4, 4);
        Assert.True(EngineMath.Approx(new Vector3(4, 4, 4), crate.WorldBounds.Size));
        crate.Shape = PrimitiveShape.Quad;
        Assert.True(EngineMath.Approx(new Vector3(4, 4, 0), crate.WorldBounds.Size));
        crate.Center = new Vector3(0, 1, 0);
        Assert.True(EngineMath.Approx(new Vector3(2, 1, 10), crate.WorldBounds.Center));

        var sign = _runtime.CreateObject("sign").AddComponent<SpriteRenderer>();
        Assert.True(EngineMath.Approx(new Vector3(1, 1, 0), sign.WorldBounds.Size));
        sign.Size = new Vector2(3, 2);
        Assert.True(EngineMath.Approx(new Vector3(3, 2, 0), sign.WorldBounds.Size));
    }

    [Fact]
    public void A_sprite_is_a_flat_quad_in_its_local_plane()
    {
        var sprite = _runtime.CreateObject("tape").AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(2, 3);

        Assert.True(EngineMath.Approx(new Vector3(2, 3, 0), sprite.WorldBounds.Size));
        sprite.Sprite = "fixtures/tape_closed";
        Assert.Equal("fixtures/tape_closed", sprite.Sprite);
    }

    [Fact]
    public void Materials_swap_by_name_per_renderer_and_copies_keep_the_scene_set_one()
    {
        var template = _runtime.CreateTemplate("entrance");
        var wall = template.AddComponent<MeshRenderer>();
        wall.Material = "wall.brick";
        wall.Shape = PrimitiveShape.Box;
        var first = _runtime.Instantiate(template).GetComponent<MeshRenderer>()!;
        var second = _runtime.Instantiate(template).GetComponent<MeshRenderer>()!;

        first.Material = "wall.map";

        Assert.Equal("wall.map", first.Material);
        Assert.Equal("wall.brick", second.Material);
        Assert.Equal("wall.brick", wall.Material);
    }
}
