using Chalkdust.Engine;

namespace Chalkdust.Game.Menus;

/// <summary>A button that goes to another scene: the ways between the two games' menus and out of the stand-ins.</summary>
public sealed class LoadSceneButton : Component
{
    private Button? button;

    public string sceneName = string.Empty;

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(LoadScene);
    }

    public void LoadScene() => Scenes.Load(sceneName);
}
