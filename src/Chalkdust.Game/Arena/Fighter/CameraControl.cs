using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Fighter;

/// <summary>
/// The third-person camera's pivot: a sideways drag turns the fighter (and so its direction of travel), an
/// up-and-down one tilts the pivot between level and 50 degrees down; a step that would leave that range is
/// dropped whole.
/// </summary>
public sealed class CameraControl : Component
{
    /// <summary>The steepest the camera looks down, in degrees.</summary>
    public const float MaxPitch = 50f;

    public Transform? pivot;
    public SceneObject? cameraObj;
    public Transform? player;

    public void UpDownCamera(float delta)
    {
        var angles = Transform.LocalEulerAngles;
        float pitch = angles.X - Time.DeltaTime * delta;
        if (pitch > 0f && pitch < MaxPitch)
        {
            Transform.LocalEulerAngles = angles with { X = pitch };
        }
    }

    public void RotateCamera(float delta) => player?.Rotate(0f, Time.DeltaTime * delta, 0f);
}
