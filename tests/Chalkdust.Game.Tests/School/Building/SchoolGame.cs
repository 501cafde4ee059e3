/*
 * Gives the school tests one running game to drive. The constructor wires scripted input and an
 * in-memory preferences store into a runtime, sets the mode, loads the scene and steps once, so a
 * test starts with a built scene. Tests then queue input, advance time with Run or RunUntil, and
 * read the components through the properties, which find their objects by name.
 */
using Chalkdust.Diagnostics;
using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;
using Chalkdust.Game.School.Building;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.Tests.School.Building;

/// <summary>The shipped school scene in a fresh runtime, stepped at a fixed 50 frames per second.</summary>
internal sealed class SchoolGame
{
    public const float Dt = 0.02f;

    public SchoolGame(string mode, string scene = SchoolScene.Name, int seed = 7, MemoryPreferencesStore? prefs = null)
    {
        Input = new ScriptedInput();
        Store = prefs ?? new MemoryPreferencesStore();
        Runtime = GameRuntime.Create(new RuntimeOptions { Seed = seed, Input = Input, Preferences = Store },
            extraScenes: DiagnosticScenes.Register);
        // The mode has to be in the preferences before the load, so that the scene finds it when
        // it starts; an empty mode leaves the key unset.
        if (mode.Length > 0)
        {
            Runtime.Prefs.SetString("CurrentMode", mode);
        }
        Runtime.Scenes.Load(scene);
        Runtime.Step(Dt);
    }

    public Runtime Runtime { get; }

    public ScriptedInput Input { get; }

    public MemoryPreferencesStore Store { get; }

    /// <summary>
    /// Looked up afresh at each access, so it follows the game into another scene loaded later, and
    /// throws where that scene has no such object.
    /// </summary>
    public GameControllerScript Gc => Object("Game Controller").GetComponent<GameControllerScript>()!;

    public PlayerScript Player => Object("Player").GetComponent<PlayerScript>()!;

    public CameraScript View => Object("Main Camera").GetComponent<CameraScript>()!;

    public UlvexScript Ulvex => Gc.ulvexScrpt!;

    public ButtonController Buttons => Object("Game Controller").GetComponent<ButtonController>()!;

    /// <summary>An object of the scene by name, active or not.</summary>
    public SceneObject Object(string name)
    {
        var objects = Runtime.Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            // Where several objects share a name, the first in scene order wins.
            if (objects[i].Name == name)
            {
                return objects[i];
            }
        }
        throw new InvalidOperationException("no object named " + name);
    }

    public void Run(float seconds)
    {
        // Rounded to the nearest frame, so 0.1 seconds gives 5 frames even if the division lands
        // just under 5.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(Dt);
        }
    }

    /// <summary>Steps until the condition holds or the time runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            Runtime.Step(Dt);
        }
        // The loop tests before each step, so the state after the last step still needs this look.
        return condition();
    }
}
