namespace Chalkdust.Engine;

/// <summary>A perspective camera; the renderer draws through the main one (tagged "MainCamera").</summary>
public sealed class Camera : Component
{
    [SceneField] private float _fieldOfView = 60f;
    [SceneField] private float _nearClip = 0.3f;
    [SceneField] private float _farClip = 1000f;

    /// <summary>The vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value;
    }

    /// <summary>The near clipping distance.</summary>
    public float NearClip
    {
        get => _nearClip;
        set => _nearClip = value;
    }

    /// <summary>The far clipping distance.</summary>
    public float FarClip
    {
        get => _farClip;
        set => _farClip = value;
    }
}
