using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// The space a perspective camera sees, in logic space (left-handed, +z forward), for visibility tests that
/// need no window: six inward-facing planes.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _bottom;
    private readonly Plane _top;
    private readonly Plane _near;
    private readonly Plane _far;

    /// <summary>Builds the frustum of a camera at a pose.</summary>
    /// <param name="position">The camera's position.</param>
    /// <param name="rotation">The camera's rotation; it looks along rotation × (0, 0, 1).</param>
    /// <param name="verticalFovDegrees">The vertical field of view.</param>
    /// <param name="aspect">Width / height of the view.</param>
    /// <param name="near">Distance of the near plane.</param>
    /// <param name="far">Distance of the far plane.</param>
    public ViewFrustum(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float tanY = MathF.Tan(verticalFovDegrees * EngineMath.Deg2Rad * 0.5f);
        float tanX = tanY * aspect;
        _near = Through(position + forward * near, forward);
        _far = Through(position + forward * far, -forward);
        // Each side plane holds the camera position and one edge direction of the view.
        _left = Through(position, Vector3.Normalize(Vector3.Cross(forward - right * tanX, up) * -1f));
        _right = Through(position, Vector3.Normalize(Vector3.Cross(forward + right * tanX, up)));
        _bottom = Through(position, Vector3.Normalize(Vector3.Cross(forward - up * tanY, right)));
        _top = Through(position, Vector3.Normalize(Vector3.Cross(forward + up * tanY, right) * -1f));
    }

    /// <summary>The frustum of a camera component at its object's pose, for a view of the given width / height.</summary>
    public static ViewFrustum Of(Camera camera, float aspect) => new(
        camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);

    /// <summary>True when the box is at least partly inside (a conservative test: boxes near a corner may count).</summary>
    public bool Intersects(Aabb box) =>
        Inside(_near, box) && Inside(_far, box) && Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) && Inside(_top, box);

    /// <summary>True when the point is inside.</summary>
    public bool Contains(Vector3 p) => Intersects(new Aabb(p, p));

    /// <summary>
    /// Writes <see cref="Renderer.IsVisible"/> for every renderer of a scene: seen when active, enabled and
    /// meeting the frustum. <see cref="VisibilitySystem"/> calls it with the main camera's frustum at the end of
    /// every frame.
    /// </summary>
    public static void UpdateVisibility(Scene scene, in ViewFrustum frustum)
    {
        var all = scene.All<Renderer>();
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            r.IsVisible = r.IsActiveAndEnabled && frustum.Intersects(r.WorldBounds);
        }
    }

    private static Plane Through(Vector3 point, Vector3 inwardNormal) => new(inwardNormal, -Vector3.Dot(inwardNormal, point));

    private static bool Inside(Plane plane, Aabb box)
    {
        // The box corner furthest along the normal decides whether any of it is on the inner side.
        var n = plane.Normal;
        var p = new Vector3(n.X >= 0f ? box.Max.X : box.Min.X, n.Y >= 0f ? box.Max.Y : box.Min.Y, n.Z >= 0f ? box.Max.Z : box.Min.Z);
        return Vector3.Dot(n, p) + plane.D >= 0f;
    }
}
