using Chalkdust.Engine;

namespace Chalkdust.Game.Menus;

/// <summary>The quit button.</summary>
public sealed class ExitButtonScript : Component
{
    private Button? button;

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(ExitGame);
    }

    public void ExitGame() => Runtime.Quit();
}
