using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.School.Learning;

/// <summary>
/// Lets a screen widget be moved by its object's position, which the screen layout otherwise ignores: the
/// widget stands at its laid-out place plus the object's local x and y, in canvas units. The quiz sends its
/// face out of view this way.
/// </summary>
public sealed class WidgetOffsetScript : Component
{
    public Widget? widget;
    private Vector2 laidOut;

    protected override void Awake()
    {
        if (widget is not null)
        {
            laidOut = widget.AnchoredPosition;
        }
    }

    protected override void LateUpdate()
    {
        if (widget is not null)
        {
            var offset = Transform.LocalPosition;
            widget.AnchoredPosition = laidOut + new Vector2(offset.X, offset.Y);
        }
    }
}
