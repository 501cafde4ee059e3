using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.School.Player;

/// <summary>
/// A drag stick: its knob leans towards where the finger has dragged since the press, and the drag's
/// direction, cut to one of eight, is handed to the player.
/// </summary>
public sealed class MobileMovementController : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public PlayerScript? playerScript;
    public Widget? stick;
    private Vector2 targetPos;
    private Vector2 _startPos;
    private readonly float _radius = 30f;
    private readonly float _modificator = 0.1f;

    /// <summary>The accumulated, scaled drag since the drag began.</summary>
    public Vector2 TargetPos => targetPos;

    /// <summary>Where the knob sat when the stick was made.</summary>
    public Vector2 StartPos => _startPos;

    protected override void Awake()
    {
        if (stick is not null)
        {
            _startPos = stick.AnchoredPosition;
        }
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData) => targetPos = Vector2.Zero;

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => targetPos += eventData.Delta * _modificator;

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => targetPos = Vector2.Zero;

    protected override void Update()
    {
        if (stick is not null)
        {
            stick.AnchoredPosition = EngineMath.Approx(targetPos, Vector2.Zero)
                ? Vector2.Zero
                : EngineMath.Normalized(targetPos - _startPos) * _radius;
        }
        if (playerScript is not null)
        {
            playerScript.movement = Quantise(EngineMath.Normalized(targetPos));
        }
    }

    /// <summary>Cuts a direction to one of eight (or none): each axis counts when it leans past a half.</summary>
    public static Vector2 Quantise(Vector2 d)
    {
        var result = Vector2.Zero;
        if (d.X > 0.5f)
        {
            result.X = 1f;
        }
        else if (d.X < -0.5f)
        {
            result.X = -1f;
        }
        if (d.Y > 0.5f)
        {
            result.Y = 1f;
        }
        else if (d.Y < -0.5f)
        {
            result.Y = -1f;
        }
        return result;
    }
}
