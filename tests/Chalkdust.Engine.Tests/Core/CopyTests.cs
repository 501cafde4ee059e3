using System.Numerics;

namespace Chalkdust.Engine.Tests.Core;

public class CopyTests
{
    private sealed class Quiz : Component
    {
        public SceneObject? face;
        public Transform? answerBox;
        public Quiz? self;
        public SceneObject? outside;
        public int[] problems = new int[3];
        public List<SceneObject> parts = new();
        public float speed = 1f;
        [NonSerialized] public string[] fixedNames = ["a", "b"];
        [SceneField] private int _secret;
        private int _answered;

        public int Secret
        {
            get => _secret;
            set => _secret = value;
        }

        public int Answered
        {
            get => _answered;
            set => _answered = value;
        }
    }

    [Fact]
    public void A_copy_points_into_itself_keeps_outside_references_and_starts_with_fresh_private_state()
    {
        SceneObject? template = null;
        SceneObject? world = null;
        var runtime = TestWorld.Load(scene =>
        {
            world = scene.CreateObject("Game Controller");
            template = scene.Runtime.CreateTemplate("Quiz");
            template.Tag = "Learning";
            template.Layer = 5;
            template.Transform.LocalPosition = new Vector3(1, 2, 3);
            var face = scene.Runtime.CreateTemplate("Face");
            face.Transform.SetParent(template.Transform);
            var quiz = template.AddComponent<Quiz>();
            quiz.face = face;
            quiz.answerBox = face.Transform;
            quiz.self = quiz;
            quiz.outside = world;
            quiz.problems[1] = 7;
            quiz.parts.Add(face);
            quiz.speed = 2.5f;
            quiz.fixedNames = ["changed"];
            quiz.Secret = 42;
            quiz.Answered = 3;
        });
        runtime.Step(0.02f);

        var copy = runtime.Instantiate(template!);
        var q = copy.GetComponent<Quiz>()!;
        var copiedFace = copy.Transform.Find("Face")!.Owner;

        Assert.Equal("Quiz(Clone)", copy.Name);
        Assert.Equal("Learning", copy.Tag);
        Assert.Equal(5, copy.Layer);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Same(copiedFace, q.face);
        Assert.Same(copiedFace.Transform, q.answerBox);
        Assert.Same(q, q.self);
        Assert.Same(world, q.outside);
        Assert.Same(copiedFace, q.parts[0]);
        Assert.Equal(7, q.problems[1]);
        Assert.NotSame(template!.GetComponent<Quiz>()!.problems, q.problems);
        Assert.Equal(2.5f, q.speed);
        Assert.Equal(42, q.Secret);
        Assert.Equal(0, q.Answered);
        Assert.Equal(["a", "b"], q.fixedNames);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void A_copy_of_an_inactive_template_is_inactive_and_not_awoken()
    {
        var journal = new Journal();
        SceneObject? template = null;
        var runtime = TestWorld.Load(scene =>
        {
            template = scene.Runtime.CreateTemplate("Spray");
            template.SetActive(false);
            template.AddComponent<Recorder>().journal = journal;
        });
        runtime.Step(0.02f);

        var copy = runtime.Instantiate(template!, new Vector3(5, 0, 5), Quaternion.Identity);

        Assert.False(copy.ActiveSelf);
        Assert.Empty(journal);
        Assert.Equal(new Vector3(5, 0, 5), copy.Transform.Position);
    }
}
