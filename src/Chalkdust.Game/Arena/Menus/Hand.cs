using Chalkdust.Engine;
using Chalkdust.Game.Common;

namespace Chalkdust.Game.Arena.Menus;

/// <summary>The credits' way back to the options.</summary>
public sealed class Hand : Component
{
    public void Back() => Scenes.Load(SceneNames.Options);
}
