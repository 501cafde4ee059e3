using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;
using Chalkdust.Game.School.Building;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Learning;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Learning;

/// <summary>
/// A controller, a teacher waiting switched off, and the shipped quiz template, in a fresh runtime; quizzes
/// are opened the way a notebook opens them and answered through the keyboard.
/// </summary>
internal sealed class QuizWorld
{
    public static readonly Vector3 Spot = new(40f, 4f, 60f);

    public QuizWorld(string mode, int notebooks = 1, bool spoopMode = false, IRandom? random = null)
    {
        Input = new ScriptedInput();
        SceneObject? template = null;
        Runtime = Stage.Load(scene =>
        {
            var controller = scene.CreateObject("Game Controller");
            controller.AddComponent<AudioSource>();
            var gc = controller.AddComponent<GameControllerScript>();
            var teacher = scene.CreateObject("Ulvex");
            var ulvex = teacher.AddComponent<UlvexScript>();
            ulvex.ulvexAnger = 0.5f;
            ulvex.ulvexSpeedScale = 1f;
            teacher.SetActive(false);
            gc.ulvexScrpt = ulvex;
            template = LearningBuilder.QuizTemplate(scene.Runtime, SoundLibrary.Of(scene.Runtime));
        }, random ?? new SeededRandom(3), Input);
        Template = template!;
        Gc.mode = mode;
        Gc.notebooks = notebooks;
        Gc.spoopMode = spoopMode;
    }

    public Runtime Runtime { get; }

    public ScriptedInput Input { get; }

    public SceneObject Template { get; }

    public GameControllerScript Gc => Runtime.Find("Game Controller")!.GetComponent<GameControllerScript>()!;

    public UlvexScript Ulvex => Gc.ulvexScrpt!;

    /// <summary>Copies the template as a notebook does, then runs the frame that starts it.</summary>
    public MathGameScript Open()
    {
        var quiz = Runtime.Instantiate(Template).GetComponent<MathGameScript>()!;
        quiz.gc = Gc;
        quiz.ulvexScript = Ulvex;
        quiz.playerPosition = Spot;
        Runtime.Step(Stage.Dt);
        return quiz;
    }

    /// <summary>Types the text in one frame, then presses Return in the next.</summary>
    public void Answer(string text, Key key = Key.Enter)
    {
        Type(text);
        Input.Tap(key);
        Runtime.Step(Stage.Dt);
    }

    public void Type(string text)
    {
        if (text.Length > 0)
        {
            Input.Type(text);
            Runtime.Step(Stage.Dt);
        }
    }

    public void Run(float seconds) => Runtime.Run(seconds);

    /// <summary>The live quizzes of the scene.</summary>
    public int OpenQuizzes
    {
        get
        {
            int n = 0;
            var all = Runtime.Scene.All<MathGameScript>();
            for (int i = 0; i < all.Count; i++)
            {
                if (all[i].IsAlive)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Draws for a normal problem: both operands and the operator (0 plus, 1 minus).</summary>
    public static float[] Normal(float num1, float num2, int sign) => [num1, num2, sign];

    /// <summary>Draws for an impossible problem: three operands and the form.</summary>
    public static float[] Impossible(float num1, float num2, float num3, int sign) => [num1, num2, num3, sign];
}
