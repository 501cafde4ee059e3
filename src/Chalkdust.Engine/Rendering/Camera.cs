using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>
/// A perspective camera looking along its object's forward axis. Screen points are pixels from the
/// bottom-left corner of the window; rays through them start on the near plane. The main camera is the first
/// active, enabled camera whose object carries the tag "MainCamera".
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera's object.</summary>
    public const string MainCameraTag = "MainCamera";

    [SceneField] private float _fieldOfView = 60f;
    [SceneField] private float _nearClip = 0.3f;
    [SceneField] private float _farClip = 1000f;

    /// <summary>The vertical field of view in degrees; 60 by default.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1e-3f, 179f);
    }

    /// <summary>The distance of the near plane; 0.3 by default.</summary>
    public float NearClip
    {
        get => _nearClip;
        set => _nearClip = value;
    }

    /// <summary>The distance of the far plane; 1000 by default.</summary>
    public float FarClip
    {
        get => _farClip;
        set => _farClip = value;
    }

    /// <summary>
    /// The scene's main camera: the first active, enabled camera, in creation order, whose object is tagged
    /// "MainCamera"; null when there is none. This is the one rule: screen rays, renderer visibility, the
    /// window's view of the world and the listener all go through it, so a scene without a tagged camera
    /// shows no world.
    /// </summary>
    public static Camera? FindMain(Scene scene)
    {
        var cameras = scene.All<Camera>();
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.IsActiveAndEnabled && camera.Owner.IsAlive &&
                string.Equals(camera.Owner.Tag, MainCameraTag, StringComparison.Ordinal))
            {
                return camera;
            }
        }
        return null;
    }

    /// <summary>The ray through a screen point of the window the runtime reports.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(screenPoint, Runtime.ScreenSize);

    /// <summary>
    /// The ray from the near plane through a screen point, for a screen of <paramref name="screenSize"/> pixels.
    /// The point is in pixels from the bottom-left corner; the screen centre gives the camera's forward axis.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        float width = MathF.Max(1f, screenSize.X);
        float height = MathF.Max(1f, screenSize.Y);
        float ndcX = 2f * screenPoint.X / width - 1f;
        float ndcY = 2f * screenPoint.Y / height - 1f;
        float tanHalf = (float)Math.Tan(_fieldOfView * 0.5f * EngineMath.Deg2Rad);
        var local = new Vector3(ndcX * tanHalf * width / height, ndcY * tanHalf, 1f);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(local * _nearClip, rotation);
        return new Ray(origin, Vector3.Transform(local, rotation));
    }

    /// <summary>The screen point (pixels from the bottom-left) where a world point appears, and its depth along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float width = MathF.Max(1f, screenSize.X);
        float height = MathF.Max(1f, screenSize.Y);
        float tanHalf = (float)Math.Tan(_fieldOfView * 0.5f * EngineMath.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-9f)
        {
            return new Vector3(float.NaN, float.NaN, 0f);
        }
        float ndcX = local.X / (local.Z * tanHalf * width / height);
        float ndcY = local.Y / (local.Z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * width, (ndcY + 1f) * 0.5f * height, local.Z);
    }
}
