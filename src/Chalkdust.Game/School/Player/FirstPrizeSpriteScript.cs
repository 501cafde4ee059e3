using Chalkdust.Engine;

namespace Chalkdust.Game.School.Player;

/// <summary>
/// Picks one of the hugging robot's sixteen pictures by the side the camera sees it from, so the flat robot
/// seems to turn as it drives about.
/// </summary>
public sealed class FirstPrizeSpriteScript : Component
{
    /// <summary>Degrees between neighbouring pictures.</summary>
    public const float Step = 22.5f;

    public int angle;
    public float angleF;
    private SpriteRenderer? sprite;
    public Transform? cam;
    public Transform? body;
    public List<string?> sprites = new(new string?[16]);

    protected override void Start() => sprite = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (cam is null || body is null)
        {
            return;
        }
        angle = ViewIndex(cam.Position.X - body.Position.X, cam.Position.Z - body.Position.Z, body.EulerAngles.Y, out angleF);
        if (sprite is not null)
        {
            sprite.Sprite = sprites[angle];
        }
    }

    /// <summary>The picture index for a camera offset (x and z from the body) and the body's yaw.</summary>
    public static int ViewIndex(float dx, float dz, float yaw, out float degrees)
    {
        degrees = (float)Math.Atan2(dz, dx) * EngineMath.Rad2Deg;
        if (degrees < 0f)
        {
            degrees += 360f;
        }
        degrees += yaw;
        int index = EngineMath.RoundToInt(degrees / Step);
        while (index > 15)
        {
            index -= 16;
        }
        while (index < 0)
        {
            index += 16;
        }
        return index;
    }
}
