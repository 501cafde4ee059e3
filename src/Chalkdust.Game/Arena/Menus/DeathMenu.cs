using Chalkdust.Engine;
using Chalkdust.Game.Arena.Minions;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Arena.Menus;

/// <summary>The arena's knocked-out panel (this object): hidden until the fight shows it with a score.</summary>
public sealed class DeathMenu : Component
{
    public TextWidget? Scoree;

    protected override void Start() => Owner.SetActive(false);

    public void ToggleMenu(int score)
    {
        Owner.SetActive(true);
        Scoree!.Text = NumberText.Of(score);
    }

    public void Restart()
    {
        Runtime.Shared<ArenaShared>().Restart();
        Scenes.Load(Runtime.ActiveSceneName);
    }

    public void toMenu() => Scenes.Load(SceneNames.MenuScene);
}
