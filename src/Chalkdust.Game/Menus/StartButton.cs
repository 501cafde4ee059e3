using Chalkdust.Engine;
using Chalkdust.Game.Common;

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
        if (Name == ObjectNames.StoryButton)
        {
            Prefs.SetString(PreferenceKeys.CurrentMode, GameModes.Story);
        }
        else if (Name == ObjectNames.EndlessButton)
        {
            Prefs.SetString(PreferenceKeys.CurrentMode, GameModes.Endless);
        }
        Scenes.Load(SceneNames.School);
    }
}
