using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.School.Player;

/// <summary>
/// Keeps a flat sprite turned the way the camera looks, so its picture lies parallel to the screen
/// rather than pointing at the camera's position.
/// </summary>
public sealed class Billboard : Component
{
    private Camera? m_Camera;

    protected override void Start() => m_Camera = Runtime.Find(ObjectNames.MainCamera)?.GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (m_Camera is null)
        {
            return;
        }
        var view = m_Camera.Transform;
        Transform.LookAt(Transform.Position + view.Forward, view.Up);
    }
}
