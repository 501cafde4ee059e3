using System.Numerics;
using Chalkdust.Diagnostics.LookScenes;
using Chalkdust.Engine;
using Chalkdust.Game.School.Building;
using Chalkdust.Game.School.Learning;
using Chalkdust.Game.School.Map;
using Chalkdust.Game.Tests.School.Building;
using Chalkdust.Game.Tests.School.Map;

namespace Chalkdust.Game.Tests.School.Learning;

[Collection(AllocationCollection.Name)]
public class SchoolNotebookTests
{
    /// <summary>The player steps into the first notebook's classroom just south of it, looking north as at the start.</summary>
    private static void FaceFirstNotebook(SchoolGame game)
    {
        var notebook = game.Object(MapNames.Notebook(1)).Transform.Position;
        game.Player.Transform.Position = notebook - new Vector3(0f, 0f, 3f);
        game.Run(0.1f);
        Assert.True(ClickRay.Of(game.Runtime).Cast(game.Runtime, out var hit) && hit.ColliderObject.Name == MapNames.Notebook(1));
    }

    private static MathGameScript OpenFirstQuiz(SchoolGame game)
    {
        FaceFirstNotebook(game);
        game.Input.Click();
        game.Runtime.Step(SchoolGame.Dt);
        var quiz = game.Runtime.FindComponent<MathGameScript>();
        Assert.NotNull(quiz);
        return quiz!;
    }

    private static void Answer(SchoolGame game, string text)
    {
        game.Input.Type(text);
        game.Runtime.Step(SchoolGame.Dt);
        game.Input.Tap(Key.Enter);
        game.Runtime.Step(SchoolGame.Dt);
    }

    [Fact]
    public void Seven_notebooks_stand_at_the_maps_notebook_places_at_height_four()
    {
        var game = new SchoolGame("story");
        var tuning = SchoolTuningFile.Load(AssetFolder.Shipped()).NotebookScript;
        var map = ShippedMap.Parse();

        var notebooks = game.Runtime.Scene.All<NotebookScript>();

        Assert.Equal(7, notebooks.Count);
        NotebookScript? first = null;
        for (int n = 1; n <= 7; n++)
        {
            var notebook = game.Object(MapNames.Notebook(n)).GetComponent<NotebookScript>()!;
            first ??= notebook;
            Assert.Equal("Notebook", notebook.Tag);
            Assert.Equal(map.Place(MapNames.Notebook(n)).Position, notebook.Transform.Position);
            Assert.Equal(NotebookScript.UpHeight, notebook.Transform.Position.Y);
            Assert.True(notebook.up);
            Assert.Equal(tuning.openingDistance, notebook.openingDistance);
            Assert.Equal(tuning.respawnTime, notebook.respawnTime);
            Assert.Same(game.Gc, notebook.gc);
            Assert.Same(game.Ulvex, notebook.bsc);
            Assert.Same(game.Player.Transform, notebook.player);
            Assert.Same(first.learningGame, notebook.learningGame);
            Assert.True(notebook.learningGame!.IsTemplate);
            Assert.Equal("items/notebook_respawn", notebook.audioDevice!.Clip!.Name);
            Assert.Equal(LearningBuilder.NotebookPicture, notebook.GetComponentInChildren<SpriteRenderer>()!.Sprite);
            Assert.NotNull(notebook.GetComponent<BoxCollider>());
        }
    }

    [Fact]
    public void Every_notebook_can_be_aimed_at_from_its_room_within_reach()
    {
        var game = new SchoolGame("story");
        var physics = game.Runtime.GetSystem<PhysicsWorld>()!;
        var camera = game.View.Transform;
        float reach = SchoolTuningFile.Load(AssetFolder.Shipped()).NotebookScript.openingDistance;
        Vector3[] sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        for (int n = 1; n <= 7; n++)
        {
            var notebook = game.Object(MapNames.Notebook(n)).Transform.Position;
            int clear = 0;
            foreach (var side in sides)
            {
                var eye = new Vector3(notebook.X, Chalkdust.Game.School.Building.SchoolScene.EyeHeight, notebook.Z) + side * (reach - 3f);
                camera.Position = eye;
                camera.LookAt(new Vector3(notebook.X, eye.Y, notebook.Z));
                Assert.True(physics.RaycastFromScreen(ClickRay.ScreenCentre(game.Runtime.Input), out var hit));
                if (hit.ColliderObject.Name == MapNames.Notebook(n))
                {
                    clear++;
                }
                else
                {
                    // Only the room's own walls may stand between a spot and its notebook, never a trigger volume.
                    Assert.False(hit.Collider.IsTrigger, MapNames.Notebook(n) + " is hidden by " + hit.ColliderObject.Name);
                }
            }
            Assert.True(clear >= 1, MapNames.Notebook(n) + " cannot be aimed at from within reach");
        }
    }

    [Fact]
    public void The_notebook_tuning_is_in_the_shipped_file()
    {
        var tuning = SchoolTuningFile.Load(AssetFolder.Shipped()).NotebookScript;

        Assert.Equal(120f, tuning.respawnTime);
        Assert.InRange(tuning.openingDistance, 5f, 20f);
    }

    [Fact]
    public void The_quiz_template_holds_every_part_the_quiz_needs()
    {
        var game = new SchoolGame("story");
        var template = game.Object(MapNames.Notebook(1)).GetComponent<NotebookScript>()!.learningGame!;
        var quiz = template.GetComponent<MathGameScript>()!;

        foreach (var field in typeof(MathGameScript).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            if (field.Name is "gc" or "ulvexScript" || field.FieldType.IsValueType)
            {
                continue;
            }
            object? value = field.GetValue(quiz);
            Assert.True(value is not null, field.Name + " is not set");
            if (value is System.Collections.IList list)
            {
                foreach (object? entry in list)
                {
                    Assert.True(entry is not null, field.Name + " has an empty entry");
                }
            }
        }
        Assert.Equal(3, quiz.results.Count);
        Assert.Equal(10, quiz.ulv_numbers.Count);
        Assert.Equal(5, quiz.ulv_praises.Count);
        Assert.Equal(3, quiz.ulv_problems.Count);
        Assert.Equal(LearningBuilder.AnswerLimit, quiz.playerAnswer!.CharacterLimit);
        Assert.True(quiz.ulvexFeed!.HasParameter("talking"));
        Assert.True(quiz.ulvexFeed.HasParameter("angry"));
        Assert.True(quiz.ulvexFeed.UseUnscaledTime);
        Assert.Equal(template, quiz.playerAnswer.Owner.Parent!.Parent);
    }

    [Fact]
    public void Aiming_at_a_notebook_in_the_school_and_answering_right_gives_the_quarter_and_plays_on()
    {
        var game = new SchoolGame("story");
        game.Player.stamina = 40f;
        var quiz = OpenFirstQuiz(game);
        Assert.Equal(1, game.Gc.notebooks);
        Assert.Equal("1/7 Notebooks", game.Gc.notebookCount!.Text);
        game.Run(0.1f);
        Assert.Equal(0f, game.Runtime.TimeScale);

        for (int p = 0; p < 3; p++)
        {
            Answer(game, NumberText.Of(quiz.Solution));
        }
        Assert.Equal("WOW! YOU EXIST!", quiz.questionText!.Text);
        game.Run(5.2f);

        Assert.False(quiz.IsAlive);
        Assert.Equal(1f, game.Runtime.TimeScale);
        Assert.Equal(100f, game.Player.stamina);
        Assert.True(game.Gc.quarter!.ActiveSelf);
        Assert.False(game.Gc.spoopMode);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void A_failed_story_quiz_in_the_school_sends_the_teacher_to_where_it_was_opened()
    {
        var game = new SchoolGame("story");
        var quiz = OpenFirstQuiz(game);

        Answer(game, "x");
        Assert.True(game.Gc.spoopMode);
        Answer(game, "y");
        Answer(game, "z");

        Assert.Equal("I HEAR MATH THAT BAD", quiz.questionText!.Text);
        Assert.Equal(10f, game.Ulvex.CurrentPriority);
        var target = game.Ulvex.GetComponent<NavAgent>()!.Destination;
        Assert.True(Vector2.Distance(new Vector2(target.X, target.Z), new Vector2(quiz.playerPosition.X, quiz.playerPosition.Z)) < 2f);
        Assert.Equal(1, game.Gc.failedNotebooks);
        Assert.Equal(1.5f, game.Ulvex.ulvexAnger);
        Assert.Equal(0.5f, game.Ulvex.ulvexTempAnger, 3);
    }

    [Fact]
    public void Warmed_up_frames_with_a_quiz_waiting_for_its_answer_allocate_nothing()
    {
        var game = new SchoolGame("story");
        var quiz = OpenFirstQuiz(game);
        game.Run(16f);
        Assert.Equal(0, quiz.AudioInQueue);
        Assert.False(quiz.ulvexAudio!.IsPlaying);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            game.Runtime.Step(SchoolGame.Dt);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(quiz.QuestionInProgress);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Warmed_up_school_frames_with_the_notebooks_standing_allocate_nothing()
    {
        var game = new SchoolGame("endless");
        game.Run(5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            game.Runtime.Step(SchoolGame.Dt);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}

public class LearningTestSceneTests
{
    [Fact]
    public void The_test_room_opens_its_waiting_quiz_and_types_the_first_answers()
    {
        var game = new SchoolGame("story", LearningTestScene.Name);
        var notebook = game.Object("MathNotebook");
        var hint = game.Object("Hint");
        var quiz = game.Object("Learning Game(Clone)");
        Assert.False(quiz.ActiveSelf);
        Assert.True(hint.ActiveSelf);

        game.Run(1f);
        Assert.False(notebook.ActiveSelf);
        Assert.False(hint.ActiveSelf);
        Assert.True(quiz.ActiveSelf);
        Assert.Equal(1, game.Gc.notebooks);

        var math = quiz.GetComponent<MathGameScript>()!;
        Assert.True(game.RunUntil(() => math.Problem == 2 && math.playerAnswer!.Text.Length > 0, 5f));
        Assert.Equal("quiz/correct", math.results[0]!.Picture);
        Assert.Equal(NumberText.Of(math.Solution)[..math.playerAnswer!.Text.Length], math.playerAnswer.Text);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_click_test_ignores_a_click_at_anything_but_the_notebook()
    {
        var runtime = Stage.Load(scene =>
        {
            var view = scene.CreateObject("Main Camera");
            view.Tag = Camera.MainCameraTag;
            view.AddComponent<Camera>();
            var target = scene.CreateObject("Something Else");
            target.Transform.Position = new Vector3(0f, 0f, 10f);
            target.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 4f);
            scene.CreateObject("Clickable").AddComponent<ClickableTest>();
        });
        var clickable = runtime.Find("Clickable")!;

        Chalkdust.Game.School.Player.ActionClick.Of(runtime).Invoke(true);
        Assert.True(clickable.ActiveSelf);

        runtime.Find("Something Else")!.Name = "MathNotebook";
        runtime.Step(Stage.Dt);
        Chalkdust.Game.School.Player.ActionClick.Of(runtime).Invoke(true);
        Assert.False(clickable.ActiveSelf);
    }
}
