using Chalkdust.Engine;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Learning;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Learning;

public class QuizClosingTests
{
    private static ScriptedRandom ThreeProblems(int notebooks, string mode)
    {
        var random = new ScriptedRandom();
        for (int p = 1; p <= 3; p++)
        {
            bool impossible = mode.Length == 0 || (p == 3 && (mode == "story" ? notebooks >= 2 : notebooks == 2));
            random.Floats(impossible ? QuizWorld.Impossible(1f, 2f, 3f, 0) : QuizWorld.Normal(2f, 2f, 0));
        }
        return random;
    }

    [Fact]
    public void A_perfect_quiz_before_any_wrong_answer_says_wow()
    {
        var random = new ScriptedRandom()
            .Floats(QuizWorld.Normal(2f, 2f, 0)).Floats(0f)
            .Floats(QuizWorld.Normal(2f, 2f, 0)).Floats(0f)
            .Floats(QuizWorld.Normal(2f, 2f, 0)).Floats(0f);
        var world = new QuizWorld("story", notebooks: 1, random: random);
        var quiz = world.Open();

        world.Answer("4");
        world.Answer("4");
        world.Answer("4");

        Assert.Equal(4, quiz.Problem);
        Assert.Equal("WOW! YOU EXIST!", quiz.questionText!.Text);
        Assert.False(world.Gc.spoopMode);
        Assert.False(quiz.QuestionInProgress);
        Assert.Equal(MathGameScript.CloseSeconds, quiz.EndDelay, 1);
        Assert.Equal(0, random.Remaining);
    }

    [Theory]
    [InlineData(0f, "That's more like it...")]
    [InlineData(1f, "Keep up the good work or see me after class...")]
    public void A_perfect_endless_quiz_during_the_chase_gets_an_endless_message_and_calms_the_teacher(float draw, string message)
    {
        var random = new ScriptedRandom()
            .Floats(QuizWorld.Normal(2f, 2f, 0)).Floats(0f)
            .Floats(QuizWorld.Normal(2f, 2f, 0)).Floats(0f)
            .Floats(QuizWorld.Normal(2f, 2f, 0)).Floats(0f)
            .Floats(draw);
        var world = new QuizWorld("endless", notebooks: 4, spoopMode: true, random: random);
        world.Ulvex.ulvexAnger = 2.25f;
        var quiz = world.Open();

        world.Answer("4");
        world.Answer("4");
        world.Answer("4");
        Assert.Equal(message, quiz.questionText!.Text);
        Assert.Equal(2.25f, world.Ulvex.ulvexAnger);

        world.Run(5.1f);
        Assert.Equal(1.25f, world.Ulvex.ulvexAnger);
        Assert.Equal(0, world.OpenQuizzes);
    }

    [Fact]
    public void Calming_never_takes_the_teacher_below_half_anger()
    {
        var world = new QuizWorld("endless", notebooks: 4, spoopMode: true, random: new ScriptedRandom()
            .Floats(QuizWorld.Normal(2f, 2f, 0)).Floats(0f)
            .Floats(QuizWorld.Normal(2f, 2f, 0)).Floats(0f)
            .Floats(QuizWorld.Normal(2f, 2f, 0)).Floats(0f)
            .Floats(0f));
        world.Ulvex.ulvexAnger = 1f;
        world.Open();

        world.Answer("4");
        world.Answer("4");
        world.Answer("4");
        world.Run(5.1f);

        Assert.Equal(0.5f, world.Ulvex.ulvexAnger);
    }

    [Fact]
    public void Three_wrong_story_answers_make_the_teacher_hear_where_the_notebook_was_opened()
    {
        var world = new QuizWorld("story", notebooks: 3, random: ThreeProblems(3, "story"));
        var quiz = world.Open();

        world.Answer("x");
        world.Answer("y");
        world.Answer("z");

        Assert.Equal("I HEAR MATH THAT BAD", quiz.questionText!.Text);
        Assert.Equal("", quiz.questionText2!.Text);
        Assert.Equal("", quiz.questionText3!.Text);
        Assert.Equal(10f, world.Ulvex.CurrentPriority);
        Assert.Equal(1, world.Gc.failedNotebooks);
    }

    [Theory]
    [InlineData("story", 1, 1, 0f, "I GET ANGRIER FOR EVERY PROBLEM YOU GET WRONG")]
    [InlineData("story", 1, 2, 1f, "I HEAR EVERY DOOR YOU OPEN")]
    [InlineData("endless", 5, 1, 0f, "I GET ANGRIER FOR EVERY PROBLEM YOU GET WRONG")]
    [InlineData("endless", 5, 3, 1f, "I HEAR EVERY DOOR YOU OPEN")]
    public void A_quiz_with_some_wrong_answers_ends_with_a_hint(string mode, int notebooks, int wrong, float draw, string message)
    {
        var random = new ScriptedRandom();
        for (int p = 1; p <= 3; p++)
        {
            random.Floats(QuizWorld.Normal(2f, 2f, 0));
            if (p > wrong)
            {
                random.Floats(0f);
            }
        }
        random.Floats(draw);
        var world = new QuizWorld(mode, notebooks, random: random);
        var quiz = world.Open();

        for (int p = 1; p <= 3; p++)
        {
            world.Answer(p <= wrong ? "x" : "4");
        }

        Assert.Equal(message, quiz.questionText!.Text);
        Assert.Equal("", quiz.questionText2!.Text);
        Assert.Equal("", quiz.questionText3!.Text);
        Assert.Equal(0, world.Gc.failedNotebooks);
        Assert.Equal(0f, world.Ulvex.CurrentPriority);
        Assert.Equal(0, random.Remaining);
    }

    [Fact]
    public void A_mode_less_quiz_is_failed_without_the_teacher_hearing_it()
    {
        var random = ThreeProblems(1, "").Floats(1f);
        var world = new QuizWorld("", random: random);
        var quiz = world.Open();

        world.Answer("1");
        world.Answer("2");
        world.Answer("3");

        Assert.Equal("I HEAR EVERY DOOR YOU OPEN", quiz.questionText!.Text);
        Assert.Equal(0, world.Gc.failedNotebooks);
        Assert.Equal(0.5f, world.Ulvex.ulvexAnger);
        Assert.Equal(0f, world.Ulvex.ulvexTempAnger);
    }
}

public class QuizAngerTests
{
    // Anger and temporary anger added by one wrong answer on the given problem (earlier ones right).
    [Theory]
    [InlineData("story", 1, 1, 0f, 0.25f)]
    [InlineData("story", 1, 2, 0f, 0.25f)]
    [InlineData("story", 1, 3, 1f, 0f)]
    [InlineData("story", 2, 3, 1f, 0f)]
    [InlineData("endless", 3, 1, 1f, 0f)]
    [InlineData("endless", 3, 2, 1f, 0f)]
    [InlineData("endless", 2, 3, 1f, 0f)]
    [InlineData("", 1, 1, 0f, 0f)]
    public void A_wrong_answer_angers_the_teacher_by_mode_and_problem(string mode, int notebooks, int wrongProblem, float anger, float tempAnger)
    {
        var world = new QuizWorld(mode, notebooks, spoopMode: true);
        var quiz = world.Open();
        for (int p = 1; p < wrongProblem; p++)
        {
            world.Answer(quiz.ImpossibleMode ? "x" : NumberText.Of(quiz.Solution));
        }
        Assert.Equal(mode.Length == 0 ? wrongProblem - 1 : 0, quiz.ProblemsWrong);
        float before = world.Ulvex.ulvexAnger;
        float beforeTemp = world.Ulvex.ulvexTempAnger;

        world.Answer("wrong");

        Assert.Equal(anger, world.Ulvex.ulvexAnger - before, 4);
        Assert.Equal(tempAnger, world.Ulvex.ulvexTempAnger - beforeTemp, 4);
    }

    [Fact]
    public void The_first_wrong_answer_of_the_game_fires_the_angry_face_and_starts_the_chase_once()
    {
        var world = new QuizWorld("story", notebooks: 1);
        var quiz = world.Open();
        Assert.False(world.Gc.spoopMode);

        world.Answer("wrong");
        Assert.True(world.Gc.spoopMode);
        world.Run(0.1f);
        Assert.Equal("Angry", quiz.ulvexFeed!.CurrentStateName);

        var entrance = world.Runtime.Scene.CreateObject("Entrance");
        var script = entrance.AddComponent<EntranceScript>();
        world.Gc.entrances.Add(script);
        world.Answer("wrong");
        Assert.Equal(0f, entrance.Transform.Position.Y);
        Assert.Equal(2, quiz.ProblemsWrong);
    }

    [Fact]
    public void A_right_answer_keeps_the_face_calm_and_the_chase_off()
    {
        var world = new QuizWorld("story", notebooks: 1);
        var quiz = world.Open();

        world.Answer(NumberText.Of(quiz.Solution));
        world.Run(0.1f);

        Assert.False(world.Gc.spoopMode);
        Assert.NotEqual("Angry", quiz.ulvexFeed!.CurrentStateName);
        Assert.Equal(0.5f, world.Ulvex.ulvexAnger);
    }
}

public class QuizTimingTests
{
    [Fact]
    public void The_quiz_freezes_the_world_and_closes_five_real_seconds_after_the_third_answer()
    {
        var world = new QuizWorld("story", notebooks: 1);
        world.Gc.player = null;
        var quiz = world.Open();
        world.Run(0.1f);
        Assert.Equal(0f, world.Runtime.TimeScale);
        Assert.True(world.Gc.LearningActive);

        for (int p = 1; p <= 3; p++)
        {
            world.Answer(NumberText.Of(quiz.Solution));
        }
        world.Run(4.9f);
        Assert.True(quiz.IsAlive);
        Assert.Equal(0f, world.Runtime.TimeScale);

        world.Run(0.12f);
        Assert.False(quiz.IsAlive);
        Assert.False(world.Gc.LearningActive);
        world.Runtime.Step(Stage.Dt);
        Assert.Equal(1f, world.Runtime.TimeScale);
    }

    [Fact]
    public void No_answer_is_taken_while_the_closing_message_shows()
    {
        var world = new QuizWorld("story", notebooks: 1);
        var quiz = world.Open();
        for (int p = 1; p <= 3; p++)
        {
            world.Answer(NumberText.Of(quiz.Solution));
        }
        string message = quiz.questionText!.Text;

        world.Answer("5");
        quiz.CheckEvent();
        quiz.CheckAnswer();

        Assert.Equal(4, quiz.Problem);
        Assert.Equal(message, quiz.questionText.Text);
        Assert.False(quiz.playerAnswer!.IsFocused);
        Assert.Equal(0, world.Runtime.Log.ErrorCount);
    }
}

public class QuizVoiceTests
{
    private static List<string> Spoken(QuizWorld world, MathGameScript quiz, float seconds)
    {
        // Every voice the face starts, in order, counting one already under way.
        var spoken = new List<string>();
        var seen = new HashSet<int>();
        var voice = quiz.ulvexAudio!;
        for (int i = 0; i <= (int)(seconds / Stage.Dt); i++)
        {
            for (int v = 0; v < voice.OneShots.Count; v++)
            {
                var shot = voice.OneShots[v];
                if (shot.IsLive && seen.Add(shot.Id))
                {
                    spoken.Add(shot.Clip.Name);
                }
            }
            world.Runtime.Step(Stage.Dt);
        }
        return spoken;
    }

    [Fact]
    public void The_first_notebook_greets_explains_and_reads_the_problem_one_clip_after_another()
    {
        var world = new QuizWorld("story", notebooks: 1, random: new ScriptedRandom().Floats(QuizWorld.Normal(7f, 3f, 1)));
        var quiz = world.Open();

        var spoken = Spoken(world, quiz, 20f);

        Assert.Equal(
            ["learning/ulv_intro", "learning/ulv_howto", "learning/ulv_problems_0", "learning/ulv_numbers_7",
             "learning/ulv_minus", "learning/ulv_numbers_3", "learning/ulv_equals"],
            spoken);
        Assert.Equal(0, quiz.AudioInQueue);
    }

    [Fact]
    public void The_impossible_problem_is_read_with_screeches_for_numbers()
    {
        var world = new QuizWorld("", notebooks: 3, random: new ScriptedRandom().Floats(QuizWorld.Impossible(5f, 6f, 7f, 1)));
        var quiz = world.Open();

        var spoken = Spoken(world, quiz, 10f);

        Assert.Equal(
            ["learning/ulv_problems_0", "learning/ulv_screech", "learning/ulv_divided", "learning/ulv_screech",
             "learning/ulv_plus", "learning/ulv_screech"],
            spoken);
    }

    [Fact]
    public void The_face_talks_while_it_speaks_and_goes_quiet_after()
    {
        var world = new QuizWorld("story", notebooks: 4, random: new ScriptedRandom().Floats(QuizWorld.Normal(1f, 1f, 0)));
        var quiz = world.Open();

        world.Run(0.3f);
        Assert.True(quiz.ulvexFeed!.GetBool("talking"));
        Assert.StartsWith("Talk", quiz.ulvexFeed.CurrentStateName);

        world.Run(8f);
        Assert.False(quiz.ulvexFeed.GetBool("talking"));
        Assert.Equal("Idle", quiz.ulvexFeed.CurrentStateName);
    }

    [Fact]
    public void A_right_answer_cuts_the_reading_short_for_a_praise()
    {
        var world = new QuizWorld("story", notebooks: 1, random: new ScriptedRandom()
            .Floats(QuizWorld.Normal(2f, 2f, 0)).Floats(3f).Floats(QuizWorld.Normal(2f, 2f, 0)));
        var quiz = world.Open();
        world.Run(0.5f);
        Assert.Equal("learning/ulv_intro", quiz.ulvexAudio!.OneShots[0].Clip.Name);

        world.Answer("4");
        var spoken = Spoken(world, quiz, 3f);

        Assert.Equal("learning/ulv_praises_3", spoken[0]);
        Assert.Equal("learning/ulv_problems_1", spoken[1]);
    }

    [Fact]
    public void During_the_chase_the_face_is_out_of_view_and_says_nothing()
    {
        var world = new QuizWorld("story", notebooks: 3, spoopMode: true);
        var quiz = world.Open();

        world.Run(10f);

        Assert.True(quiz.AudioInQueue > 0);
        Assert.False(quiz.ulvexAudio!.IsPlaying);
        Assert.Empty(quiz.ulvexAudio.OneShots);
        Assert.Equal(MathGameScript.FaceOutOfView, quiz.ulvexFeedTransform!.Position);
        var face = quiz.ulvexFeedTransform.Owner.GetComponent<ImageWidget>()!;
        Assert.True(face.ScreenRect.Right < 0f && face.ScreenRect.Top < 0f);
    }

    [Fact]
    public void After_the_first_wrong_answer_the_queue_never_plays_again()
    {
        var world = new QuizWorld("story", notebooks: 1);
        var quiz = world.Open();
        world.Run(0.2f);
        Assert.True(quiz.ulvexAudio!.IsPlaying);

        world.Answer("wrong");
        Assert.False(quiz.ulvexAudio.IsPlaying);
        var spoken = Spoken(world, quiz, 10f);

        Assert.Empty(spoken);
        Assert.True(quiz.AudioInQueue > 0);
        var face = quiz.ulvexFeedTransform!.Owner.GetComponent<ImageWidget>()!;
        Assert.True(face.ScreenRect.Right > 0f);
    }
}
