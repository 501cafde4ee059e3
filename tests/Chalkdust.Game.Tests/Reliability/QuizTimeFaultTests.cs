/*
 * Opens a quiz by clicking a notebook, answers its three problems while the test keeps setting the
 * time scale, and checks that the quiz still closes, with full speed restored and no notebook
 * counted as failed.
 */
using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Learning;
using Chalkdust.Game.School.Map;
using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.Reliability;

/// <summary>Something else switching the time scale while a quiz holds the school still.</summary>
public sealed class QuizTimeFaultTests
{
    [Fact]
    public void A_time_scale_switched_on_in_the_middle_of_a_quiz_is_held_back_and_the_quiz_closes_on_real_time()
    {
        var game = new SchoolGame("story");
        var notebook = game.Object(MapNames.Notebook(1)).Transform.Position;
        game.Player.Transform.Position = notebook - new Vector3(0f, 0f, 3f);
        game.Run(0.1f);
        game.Input.Click();
        game.Runtime.Step(SchoolGame.Dt);
        var quiz = game.Runtime.FindComponent<MathGameScript>()!;
        Assert.NotNull(quiz);
        game.Run(0.1f);

        for (int p = 0; p < 3; p++)
        {
            // A stray switch to full speed before every answer: the controller takes it back the next frame.
            game.Runtime.TimeScale = 1f;
            game.Runtime.Step(SchoolGame.Dt);
            Assert.Equal(0f, game.Runtime.TimeScale);
            // The solution is read again on each pass, since every problem has its own; the typing
            // and the Enter each get a frame to be taken in.
            game.Input.Type(NumberText.Of(quiz.Solution));
            game.Runtime.Step(SchoolGame.Dt);
            game.Input.Tap(Key.Enter);
            game.Runtime.Step(SchoolGame.Dt);
        }
        // This last switch comes after the final answer, while the quiz is closing. The scale must
        // end at 1, not at the 3 set here.
        game.Runtime.TimeScale = 3f;
        game.Run(5.2f);

        Assert.False(quiz.IsAlive);
        Assert.Equal(1f, game.Runtime.TimeScale);
        Assert.Equal(0, game.Gc.failedNotebooks);
        Assert.False(game.Gc.spoopMode);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }
}
