using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Player;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Player;

/// <summary>The office door as a test sets it.</summary>
internal sealed class TestDoor : Component, IOfficeDoor
{
    public float lockTime;

    public float LockTime => lockTime;
}

/// <summary>
/// A player on an open floor, facing +z from (100, 4, 100), walking at 10 and running at 16 with 100
/// stamina spent or won back at 10 a second. Without a joystick, the test leans the stick by writing
/// <see cref="PlayerScript.movement"/>; with one (a 200-pixel pad centred at (250, 250), taking fingers
/// only, as the school's does), the keys and fingers steer.
/// </summary>
internal sealed class PlayerWorld
{
    public static readonly Vector3 Start = new(100f, 4f, 100f);

    public PlayerWorld(Action<Scene>? extra = null, Action<PlayerScript>? tune = null, bool controller = false, float yaw = 0f,
        bool joystick = false)
    {
        Input = new ScriptedInput();
        PlayerScript? player = null;
        GameControllerScript? gc = null;
        Joystick? stick = null;
        Runtime = Stage.Load(scene =>
        {
            Stage.Floor(scene);
            var o = scene.CreateObject("Player");
            o.Tag = "Player";
            o.Transform.SetPositionAndRotation(Start, EngineMath.Euler(0f, yaw, 0f));
            o.AddComponent<Rigidbody>().FreezeRotation = true;
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.Radius = 1.5f;
            capsule.Height = 7f;
            player = o.AddComponent<PlayerScript>();
            player.walkSpeed = 10f;
            player.runSpeed = 16f;
            player.maxStamina = 100f;
            player.staminaRate = 10f;
            if (controller)
            {
                gc = scene.CreateObject("Game Controller").AddComponent<GameControllerScript>();
                gc.player = player;
                player.gc = gc;
            }
            if (joystick)
            {
                var canvas = scene.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                var pad = scene.CreateObject("Stick", canvas.Transform);
                var image = pad.AddComponent<ImageWidget>();
                image.RaycastTarget = true;
                image.Place(Vector2.Zero, new Vector2(250f, 250f), new Vector2(200f, 200f));
                stick = pad.AddComponent<Joystick>();
                stick.KeyboardFallback = false;
                player.joystick = stick;
            }
            extra?.Invoke(scene);
            tune?.Invoke(player);
        }, input: Input);
        Player = player!;
        Gc = gc;
        Stick = stick;
    }

    /// <summary>The on-screen stick, when the world has one.</summary>
    public Joystick? Stick { get; }

    /// <summary>Runs frames with whatever the input holds, leaving <see cref="PlayerScript.movement"/> to the player.</summary>
    public void Steer(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(Stage.Dt);
        }
    }

    public Runtime Runtime { get; }

    public ScriptedInput Input { get; }

    public PlayerScript Player { get; }

    public GameControllerScript? Gc { get; }

    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;

    /// <summary>Leans the stick and runs one frame.</summary>
    public void Lean(float x, float y, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Player.movement = new Vector2(x, y);
            Runtime.Step(Stage.Dt);
        }
    }

    /// <summary>A character's touch volume with a kinematic body, around the player's start unless placed elsewhere.</summary>
    public static SceneObject Toucher(Scene scene, string name, Vector3? at = null)
    {
        var o = scene.CreateObject(name);
        o.Tag = "NPC";
        o.Transform.Position = at ?? Start with { Y = 0f };
        o.AddComponent<Rigidbody>().IsKinematic = true;
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Center = new Vector3(0f, 4.5f, 0f);
        c.Size = new Vector3(3f, 9f, 3f);
        return o;
    }
}
