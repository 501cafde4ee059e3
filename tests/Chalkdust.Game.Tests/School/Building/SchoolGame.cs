using System.Numerics;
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

    /// <summary>
    /// Frame times from a slow 15 to a fast 144 frames a second with a fifth-of-a-second hitch among them, taken in
    /// turn by <see cref="RunUneven"/>.
    /// </summary>
    public static readonly float[] UnevenFrames = [1f / 15f, 1f / 144f, 1f / 60f, 0.2f, 1f / 30f, 1f / 144f, 1f / 90f];

    /// <summary>Puts the player down at a spot of the floor facing a way, and gives the view a frame to follow.</summary>
    public void Stand(Vector3 spot, Vector3 facing)
    {
        var body = Player.Transform;
        body.Position = new Vector3(spot.X, body.Position.Y, spot.Z);
        // The player keeps its own heading, which only a look turns.
        float yaw = MathF.Atan2(facing.X, facing.Z) * EngineMath.Rad2Deg;
        Player.MobileLook(new Vector2(yaw - EngineMath.ToEuler(Player.PlayerRotation).Y, 0f));
        Runtime.Step(Dt);
    }

    /// <summary>Steps at the uneven frame times for about the given time, looking at the game after each frame.</summary>
    public void RunUneven(float seconds, Action? eachFrame = null)
    {
        float run = 0f;
        for (int i = 0; run < seconds; i++)
        {
            float dt = UnevenFrames[i % UnevenFrames.Length];
            Runtime.Step(dt);
            eachFrame?.Invoke();
            run += dt;
        }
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
