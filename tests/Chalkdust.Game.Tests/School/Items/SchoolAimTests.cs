using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Items;
using Chalkdust.Game.School.Learning;
using Chalkdust.Game.School.Map;
using Chalkdust.Game.Tests.School.Building;
using Chalkdust.Game.Tests.School.Map;

namespace Chalkdust.Game.Tests.School.Items;

/// <summary>
/// What the player aims items at in the school, looked at down the middle of the screen as the game looks: the
/// cursor is locked and the view never tips, so the ray runs level at eye height.
/// </summary>
public class SchoolAimTests
{
    private static readonly SchoolMap Map = ShippedMap.Parse();

    private static readonly (int Width, int Height)[] Windows =
        [(800, 600), (801, 601), (1023, 767), (1280, 720), (1279, 719), (1366, 768), (1920, 1080), (2560, 1440)];

    private static readonly string[] Targets =
        [ObjectNames.TapePlayer, ObjectNames.PayPhone, ObjectNames.BsodaMachine, ObjectNames.ZestyMachine, "Room 102 Door", "Swinging Door 1"];

    public static TheoryData<string, float, int, int> Aims
    {
        get
        {
            var data = new TheoryData<string, float, int, int>();
            foreach (string target in Targets)
            {
                foreach (float gap in new[] { 1f, 2.5f, 5f, 7.5f, 10f })
                {
                    foreach (var (width, height) in Windows)
                    {
                        data.Add(target, gap, width, height);
                    }
                }
            }
            return data;
        }
    }

    /// <summary>
    /// Where the player meets a target: the middle of its face and the way out of it. A prop's face is its front; a
    /// door is met from its low side, at the doorway's mouth, or at the leaf of a swinging door, which has no
    /// second barrier keeping the player out of its doorway.
    /// </summary>
    private static (Vector3 Face, Vector3 Out) FaceOf(SchoolGame game, string target)
    {
        var door = Map.Doors.FirstOrDefault(d => d.Name == target);
        if (door is not null)
        {
            var along = door.Axis == PassAxis.X ? Vector3.UnitX : Vector3.UnitZ;
            float depth = door.Kind == DoorKind.Swinging ? 0.5f : SchoolMap.TileSize / 2f;
            return (door.Position - along * depth, -along);
        }
        var prop = game.Object(target);
        var size = prop.GetComponent<BoxCollider>()!.Size;
        return (prop.Transform.Position + prop.Transform.Forward * (size.Z / 2f), prop.Transform.Forward);
    }

    /// <summary>What the items and the doors take for the target: the object itself, or a part of a door tagged as the door.</summary>
    private static bool Answers(SceneObject hit, SceneObject target) =>
        hit == target || (hit.Parent == target && hit.Tag == target.Tag && target.Tag is Tags.Door or Tags.SwingingDoor);

    [Theory]
    [MemberData(nameof(Aims))]
    public void Every_aimed_target_is_under_the_middle_of_the_screen_from_one_to_ten_away_in_any_window(
        string target, float gap, int width, int height)
    {
        var game = new SchoolGame("story");
        game.Input.ScreenSize = new Vector2(width, height);
        var (face, way) = FaceOf(game, target);
        game.Stand(face + way * gap, -way);
        Assert.True(game.Runtime.Input.CursorLocked, "the school holds the cursor in the middle");

        var physics = game.Runtime.GetSystem<PhysicsWorld>()!;
        Assert.True(physics.RaycastFromScreen(ClickRay.ScreenCentre(game.Runtime.Input), out var hit), "the ray meets something");
        Assert.True(Answers(hit.ColliderObject, game.Object(target)), target + " is aimed at, not " + hit.ColliderObject.Name);
    }

    public static TheoryData<string, int, float, bool> Uses
    {
        get
        {
            var data = new TheoryData<string, int, float, bool>();
            foreach (var (target, item) in new[]
            {
                (ObjectNames.TapePlayer, ItemCatalogue.Tape), (ObjectNames.PayPhone, ItemCatalogue.Quarter),
                (ObjectNames.BsodaMachine, ItemCatalogue.Quarter), (ObjectNames.ZestyMachine, ItemCatalogue.Quarter),
            })
            {
                foreach (float gap in new[] { 1f, 4f, 8f })
                {
                    data.Add(target, item, gap, false);
                    data.Add(target, item, gap, true);
                }
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Uses))]
    public void The_tape_and_the_quarter_work_on_what_they_are_aimed_at_with_the_mouse_or_the_pad(
        string target, int item, float gap, bool pad)
    {
        var game = new SchoolGame("story");
        var (face, way) = FaceOf(game, target);
        game.Stand(face + way * gap, -way);
        game.Gc.CollectItem(item);

        if (pad)
        {
            game.Input.PlugInGamepad();
            game.Runtime.Step(SchoolGame.Dt);
            game.Input.Tap(GamepadButton.West);
        }
        else
        {
            game.Input.Click(MouseButton.Right);
        }
        game.Runtime.Step(SchoolGame.Dt);

        int bought = target == ObjectNames.BsodaMachine ? ItemCatalogue.Bsoda
            : target == ObjectNames.ZestyMachine ? ItemCatalogue.ZestyBar : 0;
        Assert.Equal([bought, 0, 0], game.Gc.item);
        if (bought == 0)
        {
            Assert.True(game.Object(target).GetComponent<AudioSource>()!.IsPlaying, target + " plays");
        }
    }
}
