using Chalkdust.Engine;

namespace Chalkdust.Game.Menus;

/// <summary>A mode button of the main menu: its object's name picks the mode, and it always opens the school.</summary>
public sealed class StartButton : Component
{
    private Button? button;

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(StartGame);
    }

    public void StartGame()
    {
        if (Name == "StoryButton")
        {
            Prefs.SetString("CurrentMode", "story");
        }
        else if (Name == "EndlessButton")
        {
            Prefs.SetString("CurrentMode", "endless");
        }
        Scenes.Load("School");
    }
}
