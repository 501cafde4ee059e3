using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.School.Building;

/// <summary>
/// The jump-rope game's screen, hidden until she catches the player: the rope coming round in front of the
/// view, the count of good jumps, and a jump button for fingers. It sits under the school's screen, so the
/// pause box still covers it.
/// </summary>
internal static class JumpRopeScreen
{
    public const string Name = "Jump Rope";

    /// <summary>The on-screen jump button: a touch control, shown and hidden with the others.</summary>
    public const string ButtonName = "Jump Button";

    /// <summary>The jump button of a built screen, or null.</summary>
    public static SceneObject? ButtonOf(SceneObject screen)
    {
        var children = screen.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Owner.Name == ButtonName)
            {
                return children[i].Owner;
            }
        }
        return null;
    }

    public static JumpRopeScript Build(Scene scene, PlayerScript player, CameraScript view, PlaytimeScript playtime, AudioClip? swish = null)
    {
        var screen = Ui.Canvas(scene, Name, sortOrder: -1);

        var ropeObject = scene.CreateObject("Rope", screen.Transform);
        var picture = ropeObject.AddComponent<ImageWidget>();
        picture.Place(new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(900f, 600f));
        picture.Picture = RopeSwingScript.Frames[0];
        picture.PreserveAspect = true;
        var rope = ropeObject.AddComponent<Animator>();
        rope.Controller = RopeSwingScript.Controller();
        var swing = ropeObject.AddComponent<RopeSwingScript>();
        swing.animator = rope;
        swing.picture = picture;
        swing.audioDevice = ropeObject.AddComponent<AudioSource>();
        swing.swish = swish;

        var count = Ui.Text(scene, "Jump Count", screen, JumpRopeScript.CountText(0), 64f, new Vector2(0.5f, 1f),
            new Vector2(0f, -140f), new Vector2(300f, 90f), Ui.ChalkYellow);
        count.Shadow = new Color(0, 0, 0, 200);

        var button = Ui.Panel(scene, ButtonName, screen, new Color(31, 58, 46, 200));
        button.Place(new Vector2(1f, 0f), new Vector2(-110f, 300f), new Vector2(150f, 90f));
        button.RaycastTarget = true;
        var jump = button.Owner.AddComponent<Button>();
        jump.Navigable = false;
        jump.OnClick.AddListener(view.AskJump);
        Ui.Text(scene, "Label", button.Owner, "Jump", 36f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 90f), Ui.Chalk);

        var game = screen.AddComponent<JumpRopeScript>();
        game.jumpCount = count;
        game.rope = rope;
        game.cs = view;
        game.ps = player;
        game.playtime = playtime;
        screen.SetActive(false);
        player.jumpRopeScreen = screen;
        return game;
    }
}
