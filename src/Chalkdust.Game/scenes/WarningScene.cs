/*
 * Lays out a fixed screen of three texts over a background, then leaves reacting to the player to
 * one script component.
 */
using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Menus;

namespace Chalkdust.Game.Scenes;

/// <summary>The first screen: what the player is in for, then any key.</summary>
public static class WarningScene
{
    /// <summary>
    /// GameScenes.First takes this constant, so the scene registered under it is the one the game
    /// opens with.
    /// </summary>
    public const string Name = "Warning";

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "Canvas");
        Ui.Panel(scene, "Background", canvas, Ui.Chalkboard);
        // Offsets count from the canvas centre, upwards positive: with boxes centred on them, the
        // title's bottom at 155 just clears the body's top at 150.
        Ui.Text(scene, "Title", canvas, "WARNING!", 96f, new Vector2(0.5f, 0.5f), new Vector2(0f, 220f),
            new Vector2(1100f, 130f), Ui.ChalkRed).Bold = true;
        Ui.Text(scene, "Body", canvas,
            "This school is not as friendly as it looks.\n\n"
            + "Chalkdust is a horror game in disguise: it has sudden loud noises, sudden scares "
            + "and characters who chase you through dark halls.\n"
            + "It is not meant for young children or for anyone who is easily frightened.",
            34f, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(1040f, 280f), Ui.Chalk);
        Ui.Text(scene, "Prompt", canvas, "Press any key to continue", 40f, new Vector2(0.5f, 0.5f),
            new Vector2(0f, -230f), new Vector2(1000f, 70f), Ui.ChalkYellow);
        scene.CreateObject("Warning Screen").AddComponent<WarningScreenScript>();
    }
}
