using Chalkdust.Engine;

namespace Chalkdust.Game.School.Player;

/// <summary>The drag-to-look area: dragging sideways turns the player, ten pixels to a degree.</summary>
public sealed class RotatingScript : Component, IDragHandler
{
    public PlayerScript? playerScript;
    private readonly float rotateSpeedModificator = 0.1f;

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => playerScript?.MobileLook(eventData.Delta * rotateSpeedModificator);
}
