using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Arena.Menus;

/// <summary>The arena's menu: its buttons are wired to these in the scene.</summary>
public sealed class MenuScript : Component
{
    public void toGame() => Scenes.Load(SceneNames.LevelOne);

    public void toOptions() => Scenes.Load(SceneNames.Options);
}
