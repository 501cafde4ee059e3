using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>
/// Keeps a minion's own health bar over its head on the screen: hidden while the minion is away, behind the
/// camera, gone or emptied.
/// </summary>
public sealed class BarAbove : Component
{
    public Transform? target;
    public ImageWidget? fill;

    /// <summary>How far above the minion's centre the bar floats.</summary>
    public float height = 1.5f;

    private Widget? _widget;
    private bool _shown = true;

    protected override void Start() => _widget = GetComponent<Widget>();

    protected override void LateUpdate()
    {
        var camera = Camera.FindMain(Owner.Scene!);
        bool show = target is not null && target.Owner.IsAlive && target.Owner.ActiveInHierarchy && camera is not null
            && (fill is null || fill.FillAmount > 0f);
        if (show)
        {
            var screen = Runtime.ScreenSize;
            var at = camera!.WorldToScreenPoint(target!.Position + new Vector3(0f, height, 0f), screen);
            show = at.Z > 0.5f && float.IsFinite(at.X) && float.IsFinite(at.Y);
            if (show && _widget is not null)
            {
                float scale = _widget.CanvasScale;
                _widget.AnchoredPosition = new Vector2(at.X, at.Y) / (scale > 0f ? scale : 1f);
            }
        }
        if (show != _shown)
        {
            _shown = show;
            var children = Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                children[i].Owner.SetActive(show);
            }
        }
    }
}
