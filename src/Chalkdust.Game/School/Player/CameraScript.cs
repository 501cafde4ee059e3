using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.School.Player;

/// <summary>
/// The first-person view: it rides on the player, can look behind, hops during the jump-rope game and, once
/// the game is lost, stands in front of the teacher to face it.
/// </summary>
public sealed class CameraScript : Component
{
    /// <summary>How far in front of the teacher the view stands once caught.</summary>
    public const float CaughtDistance = 2f;

    /// <summary>The height of the teacher's face above its feet.</summary>
    public const float CaughtHeight = 5f;

    public SceneObject? player;
    public PlayerScript? ps;
    public Transform? ulvex;
    public float initVelocity;
    public float velocity;
    public float gravity;
    public int lookBehind;
    private Vector3 offset;
    public float jumpHeight;
    private Vector3 jumpHeightV3;
    private bool jumpAsked;

    /// <summary>Camera position minus player position, taken at start.</summary>
    public Vector3 Offset => offset;

    /// <summary>The jump-rope screen's jump button: jumps at this frame's step, as the jump key does.</summary>
    public void AskJump() => jumpAsked = true;

    protected override void Start()
    {
        if (player is not null)
        {
            offset = Transform.Position - player.Transform.Position;
        }
    }

    protected override void Update()
    {
        if (ps is null || !ps.jumpRope)
        {
            return;
        }
        float dt = Time.DeltaTime;
        velocity -= gravity * dt;
        jumpHeight += velocity * dt;
        if (jumpHeight <= 0f)
        {
            jumpHeight = 0f;
            if (Input.GetButtonDown("Jump") || jumpAsked)
            {
                velocity = initVelocity;
            }
        }
        jumpAsked = false;
        jumpHeightV3 = new Vector3(0f, jumpHeight, 0f);
    }

    protected override void LateUpdate()
    {
        if (player is null || ps is null)
        {
            return;
        }
        var body = player.Transform;
        if (ps.gameOver)
        {
            if (ulvex is not null)
            {
                Transform.Position = ulvex.Position + ulvex.Forward * CaughtDistance + new Vector3(0f, CaughtHeight, 0f);
                Transform.LookAt(ulvex.Position + new Vector3(0f, CaughtHeight, 0f));
            }
        }
        else if (ps.jumpRope)
        {
            Transform.Position = body.Position + offset + jumpHeightV3;
            Transform.Rotation = body.Rotation;
        }
        else
        {
            Transform.Position = body.Position + offset;
            Transform.Rotation = body.Rotation * EngineMath.Euler(0f, lookBehind, 0f);
        }
    }
}
