using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Control;

namespace Chalkdust.Game.School.Fixtures;

/// <summary>The porch beyond an entrance: reaching it with every notebook ends the story game.</summary>
public sealed class ExitTriggerScript : Component
{
    /// <summary>Scene of a game won.</summary>
    public const string WonScene = SceneNames.Results;

    /// <summary>Scene of a game won with every quiz failed.</summary>
    public const string SecretScene = SceneNames.Secret;

    public GameControllerScript? gc;

    protected override void OnTriggerEnter(Collider other)
    {
        if (gc is null || gc.notebooks < GameControllerScript.StoryNotebooks || other.Owner.Tag != Tags.Player)
        {
            return;
        }
        Scenes.Load(gc.failedNotebooks >= GameControllerScript.StoryNotebooks ? SecretScene : WonScene);
    }
}
