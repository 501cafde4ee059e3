using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common.Launch;
using Chalkdust.Game.School.Building;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Learning;
using Chalkdust.Game.School.Player;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Learning;

/// <summary>
/// A player looking north (+z) from <see cref="Eye"/>, notebooks where the test puts them, a controller and a
/// teacher waiting switched off, with the shipped quiz template and notebook tuning.
/// </summary>
internal sealed class NotebookWorld
{
    public const float OpeningDistance = 15f;

    /// <summary>Where the player's body stands: level with the notebooks, so distances are plain.</summary>
    public static readonly Vector3 Body = new(50f, 4f, 50f);

    public static readonly Vector3 Eye = new(50f, 5f, 50f);

    public NotebookWorld(string mode, Vector3[] notebooks, Action<Scene>? extra = null)
    {
        Input = new ScriptedInput();
        var scripts = new List<NotebookScript>();
        Runtime = Stage.Load(scene =>
        {
            var runtime = scene.Runtime;
            var sounds = SoundLibrary.Of(runtime);
            var controller = scene.CreateObject("Game Controller");
            controller.AddComponent<AudioSource>();
            var gc = controller.AddComponent<GameControllerScript>();
            controller.AddComponent<ButtonController>();
            var teacher = scene.CreateObject("Ulvex");
            var ulvex = teacher.AddComponent<UlvexScript>();
            ulvex.ulvexAnger = 0.5f;
            teacher.SetActive(false);
            gc.ulvexScrpt = ulvex;

            var player = scene.CreateObject("Player");
            player.Tag = "Player";
            player.Transform.Position = Body;
            var view = scene.CreateObject("Main Camera");
            view.Tag = Camera.MainCameraTag;
            view.AddComponent<Camera>();
            view.Transform.Position = Eye;
            extra?.Invoke(scene);

            var template = LearningBuilder.QuizTemplate(runtime, sounds);
            var respawn = sounds.Clip("items/notebook_respawn");
            for (int i = 0; i < notebooks.Length; i++)
            {
                var o = LearningBuilder.Notebook(scene, "Notebook " + NumberText.Of(i + 1), notebooks[i], respawn);
                var script = o.AddComponent<NotebookScript>();
                script.openingDistance = OpeningDistance;
                script.respawnTime = NotebookScript.RespawnSeconds;
                script.gc = gc;
                script.bsc = ulvex;
                script.player = player.Transform;
                script.learningGame = template;
                script.audioDevice = o.GetComponent<AudioSource>();
                scripts.Add(script);
            }
        }, new SeededRandom(11), Input);
        Notebooks = scripts;
        Gc.mode = mode;
    }

    public Runtime Runtime { get; }

    public ScriptedInput Input { get; }

    public IReadOnlyList<NotebookScript> Notebooks { get; }

    public GameControllerScript Gc => Runtime.Find("Game Controller")!.GetComponent<GameControllerScript>()!;

    public Transform Player => Runtime.Find("Player")!.Transform;

    public void Click()
    {
        Input.Click();
        Runtime.Step(Stage.Dt);
    }

    public void Run(float seconds) => Runtime.Run(seconds);

    /// <summary>The quizzes open now.</summary>
    public List<MathGameScript> Quizzes()
    {
        var open = new List<MathGameScript>();
        var all = Runtime.Scene.All<MathGameScript>();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsAlive)
            {
                open.Add(all[i]);
            }
        }
        return open;
    }

    /// <summary>Answers every open quiz wrong three times and waits for them to close.</summary>
    public void FinishQuizzes()
    {
        for (int p = 0; p < 3; p++)
        {
            Input.Type("x");
            Runtime.Step(Stage.Dt);
            Input.Tap(Key.Enter);
            Runtime.Step(Stage.Dt);
        }
        Run(MathGameScript.CloseSeconds + 0.2f);
    }
}
