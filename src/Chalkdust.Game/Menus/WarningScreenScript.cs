using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Menus;

/// <summary>The opening warning: any key or button moves on to the main menu.</summary>
public sealed class WarningScreenScript : Component
{
    protected override void Update()
    {
        if (Input.AnyKeyDown)
        {
            Scenes.Load(SceneNames.MainMenu);
        }
    }
}
