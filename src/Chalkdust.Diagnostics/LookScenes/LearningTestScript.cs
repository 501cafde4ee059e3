using Chalkdust.Engine;
using Chalkdust.Game.School.Learning;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Diagnostics.LookScenes;

/// <summary>
/// A hand for the learning test room: shortly after the start it presses the use button at the notebook in
/// view, then types the first problem's answer one key at a time and hands it in, and types the second
/// problem's answer without handing it in, so an open quiz can be looked at. The keyboard does the rest.
/// Everything runs on real time, since an open quiz stops the game's clock.
/// </summary>
public sealed class LearningTestScript : Component
{
    /// <summary>Real seconds before the use button is pressed.</summary>
    public float clickAfter = 0.5f;

    /// <summary>Real seconds between two typed keys, and before an answer is handed in.</summary>
    public float keyEvery = 0.25f;

    private float clock;
    private float nextKey;
    private bool clicked;
    private int typed;
    private string answer = string.Empty;
    private MathGameScript? quiz;

    protected override void Update()
    {
        clock += Time.UnscaledDeltaTime;
        if (!clicked)
        {
            if (clock >= clickAfter)
            {
                clicked = true;
                nextKey = clock + 2f * keyEvery;
                ActionClick.Of(Runtime).Invoke(true);
            }
            return;
        }
        quiz ??= Runtime.FindComponent<MathGameScript>();
        if (quiz is null || quiz.playerAnswer is null || quiz.Problem > 2 || clock < nextKey)
        {
            return;
        }
        nextKey = clock + keyEvery;
        if (typed == 0)
        {
            answer = NumberText.Of(quiz.Solution);
        }
        if (typed < answer.Length)
        {
            typed++;
            quiz.playerAnswer.Text = answer[..typed];
            quiz.playerAnswer.CaretPosition = typed;
        }
        else if (quiz.Problem == 1)
        {
            quiz.CheckEvent();
            typed = 0;
            nextKey = clock + 2f * keyEvery;
        }
    }
}
