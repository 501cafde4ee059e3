using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Menus;

/// <summary>The arena's menu: its buttons are wired to these in the scene.</summary>
public sealed class MenuScript : Component
{
    public void toGame() => Scenes.Load("levelOne");

    public void toOptions() => Scenes.Load("Options");
}
