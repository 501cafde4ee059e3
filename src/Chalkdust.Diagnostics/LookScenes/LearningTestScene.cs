using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.Common.Launch;
using Chalkdust.Game.School.Building;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Learning;
using Chalkdust.Game.School.Map;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Diagnostics.LookScenes;

/// <summary>
/// A small room for trying the learning game out on its own: a notebook that opens a quiz waiting in the
/// scene, a hint that goes away when the notebook is clicked, and a hand that opens the quiz and types the
/// first answers, so a quiz is on screen within a second.
/// </summary>
public static class LearningTestScene
{
    public const string Name = "LearningTest";

    /// <summary>How far the player stands from the notebook, inside the opening distance.</summary>
    public const float NotebookAhead = 10f;

    private const float Size = 40f;

    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var tuning = SchoolTuningFile.Load(runtime.Assets);
        var sounds = SoundLibrary.Of(runtime);
        Room(scene);

        var controller = scene.CreateObject(ObjectNames.GameController);
        controller.AddComponent<AudioSource>();
        var cursor = controller.AddComponent<CursorControllerScript>();
        var gc = controller.AddComponent<GameControllerScript>();
        controller.AddComponent<ButtonController>();
        gc.cursorController = cursor;
        gc.aud_Hang = sounds.Clip("control/aud_Hang");

        var feet = new Vector3(Size / 2f, 0f, 8f);
        var player = scene.CreateObject(ObjectNames.Player);
        player.Tag = Tags.Player;
        player.Transform.Position = feet + new Vector3(0f, SchoolCast.BodyHeight, 0f);
        gc.playerTransform = player.Transform;
        var view = scene.CreateObject(ObjectNames.MainCamera);
        view.Tag = Camera.MainCameraTag;
        view.AddComponent<Camera>();
        view.Transform.Position = feet + new Vector3(0f, SchoolScene.EyeHeight, 0f);
        gc.cameraTransform = view.Transform;

        var quiz = runtime.Instantiate(LearningBuilder.QuizTemplate(runtime, sounds));
        quiz.SetActive(false);
        var math = quiz.GetComponent<MathGameScript>()!;
        math.gc = gc;
        math.playerPosition = player.Transform.Position;

        var notebook = LearningBuilder.Notebook(scene, ObjectNames.MathNotebook, feet + new Vector3(0f, NotebookScript.UpHeight, NotebookAhead), null);
        var endless = notebook.AddComponent<EndlessNotebookScript>();
        endless.openingDistance = tuning.NotebookScript.openingDistance;
        endless.learningGame = quiz;

        var canvas = Ui.Canvas(scene, "HUD");
        var counter = Ui.Text(scene, "Notebook Count", canvas, string.Empty, 40f, new Vector2(0f, 1f), new Vector2(200f, -50f),
            new Vector2(360f, 60f), Ui.Chalk);
        counter.Align = TextAlign.Left;
        gc.notebookCount = counter;
        var reticle = scene.CreateObject("Reticle", canvas.Transform).AddComponent<ImageWidget>();
        reticle.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        reticle.Picture = "ui/reticle";
        gc.reticle = reticle.Owner;
        var hint = Ui.Text(scene, "Hint", canvas, "AIM AT THE NOTEBOOK AND CLICK IT", 32f, new Vector2(0.5f, 0f), new Vector2(0f, 80f),
            new Vector2(900f, 60f), Ui.ChalkYellow);
        hint.Owner.AddComponent<ClickableTest>();

        controller.AddComponent<LearningTestScript>();
    }

    /// <summary>A classroom of the school's own making: brick walls, its chalkboard, posters, desks and light panels.</summary>
    private static void Room(Scene scene)
    {
        var root = scene.CreateObject("Room");
        var statics = root.AddComponent<StaticGeometry>();
        statics.Add(new Vector3(0f, -1f, 0f), new Vector3(Size, 0f, Size), "floor.classroom", BoxFaces.Top);
        statics.Add(new Vector3(0f, SchoolMap.WallHeight, 0f), new Vector3(Size, SchoolMap.WallHeight + 1f, Size), "ceiling.tile", BoxFaces.Bottom);
        Wall(scene, root, statics, new Vector3(0f, 0f, Size), new Vector3(Size, SchoolMap.WallHeight, Size + 10f), MapMaterials.WallBrick);
        Wall(scene, root, statics, new Vector3(0f, 0f, -10f), new Vector3(Size, SchoolMap.WallHeight, 0f), MapMaterials.WallBrick);
        Wall(scene, root, statics, new Vector3(-10f, 0f, -10f), new Vector3(0f, SchoolMap.WallHeight, Size + 10f), MapMaterials.WallWindow);
        Wall(scene, root, statics, new Vector3(Size, 0f, -10f), new Vector3(Size + 10f, SchoolMap.WallHeight, Size + 10f), MapMaterials.WallBrick);
        // The board on the middle two tiles of the far wall, posters by the door, as the school's rooms have them.
        statics.Add(new Vector3(10f, 0f, Size - 0.15f), new Vector3(30f, SchoolMap.WallHeight, Size - 0.1f), SchoolFurniture.Chalkboard, BoxFaces.Back);
        statics.Add(new Vector3(Size - 0.07f, 0f, 0f), new Vector3(Size - 0.02f, SchoolMap.WallHeight, 10f), "wall.posters", BoxFaces.Left);
        for (float x = 5f; x < Size; x += 20f)
        {
            for (float z = 5f; z < Size; z += 20f)
            {
                statics.Add(new Vector3(x - 1.5f, SchoolMap.WallHeight - 0.05f, z - 1.5f), new Vector3(x + 1.5f, SchoolMap.WallHeight, z + 1.5f),
                    "ceiling.light", BoxFaces.Bottom);
            }
        }
        // Two desks off to the sides, out of the way between the player and the notebook.
        foreach (float x in new[] { 7f, Size - 7f })
        {
            statics.Add(new Vector3(x - 1.5f, 2.4f, 20f), new Vector3(x + 1.5f, 2.6f, 22.2f), SchoolFurniture.Table, BoxFaces.All & ~BoxFaces.Bottom);
            statics.Add(new Vector3(x - 1.4f, 0f, 20.1f), new Vector3(x - 1.2f, 2.4f, 22.1f), SchoolFurniture.Metal, BoxFaces.Sides);
            statics.Add(new Vector3(x + 1.2f, 0f, 20.1f), new Vector3(x + 1.4f, 2.4f, 22.1f), SchoolFurniture.Metal, BoxFaces.Sides);
            statics.Add(new Vector3(x - 1f, 1.4f, 17.6f), new Vector3(x + 1f, 1.6f, 19.4f), SchoolFurniture.Seat, BoxFaces.All & ~BoxFaces.Bottom);
            statics.Add(new Vector3(x - 1f, 1.6f, 17.4f), new Vector3(x + 1f, 3.4f, 17.6f), SchoolFurniture.Seat, BoxFaces.All & ~BoxFaces.Bottom);
        }
        var floor = scene.CreateObject("Floor", root.Transform).AddComponent<BoxCollider>();
        floor.Center = new Vector3(Size / 2f, -0.5f, Size / 2f);
        floor.Size = new Vector3(Size, 1f, Size);
        var lighting = scene.Runtime.Lighting();
        lighting.AmbientColor = Color.White;
        lighting.FogEnabled = false;
    }

    private static void Wall(Scene scene, SceneObject root, StaticGeometry statics, Vector3 min, Vector3 max, string material)
    {
        statics.Add(min, max, material, BoxFaces.Sides);
        var wall = scene.CreateObject("Wall", root.Transform).AddComponent<BoxCollider>();
        wall.Center = (min + max) / 2f;
        wall.Size = max - min;
    }
}
