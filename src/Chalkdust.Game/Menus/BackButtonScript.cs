using Chalkdust.Engine;

namespace Chalkdust.Game.Menus;

/// <summary>A button that closes a panel.</summary>
public sealed class BackButtonScript : Component
{
    private Button? button;

    public SceneObject? screen;

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(CloseScreen);
    }

    public void CloseScreen() => screen!.SetActive(false);
}
