using Chalkdust.Engine;

namespace Chalkdust.Game.School.Learning;

/// <summary>
/// The quiz's on-screen enter button, for players without a keyboard: it hands the typed answer in. A copied
/// button has no listeners, so each quiz's button connects itself to its own quiz.
/// </summary>
public sealed class AnswerButtonScript : Component
{
    public Button? button;
    public MathGameScript? quiz;
    private Action? press;

    protected override void Awake()
    {
        press = Press;
        button?.OnClick.AddListener(press);
    }

    protected override void OnDestroy()
    {
        if (press is not null)
        {
            button?.OnClick.RemoveListener(press);
        }
    }

    private void Press() => quiz?.CheckEvent();
}
