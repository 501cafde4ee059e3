using Chalkdust.Engine;

namespace Chalkdust.Game.Menus;

/// <summary>A button that opens a panel.</summary>
public sealed class BasicButtonScript : Component
{
    private Button? button;

    public SceneObject? screen;

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(OpenScreen);
    }

    public void OpenScreen() => screen!.SetActive(true);
}
