using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Fighter;

/// <summary>The screen area a finger drags on to turn the fighter and tilt the camera.</summary>
public sealed class CameraInputPanel : Component, IDragHandler
{
    public CameraControl? cameraControl;

    public void OnDrag(PointerEventData eventData)
    {
        if (cameraControl is null)
        {
            return;
        }
        cameraControl.RotateCamera(eventData.Delta.X);
        cameraControl.UpDownCamera(eventData.Delta.Y);
    }
}
