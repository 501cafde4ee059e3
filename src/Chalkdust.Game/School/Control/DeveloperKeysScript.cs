using Chalkdust.Engine;

namespace Chalkdust.Game.School.Control;

/// <summary>
/// Keys for trying the school out, added only when the tuning file asks for them: F5 starts the chase
/// without a failed quiz.
/// </summary>
public sealed class DeveloperKeysScript : Component
{
    public GameControllerScript? gc;

    protected override void Update()
    {
        if (gc is not null && Input.GetKeyDown(Key.F5) && !gc.spoopMode)
        {
            gc.ActivateSpoopMode();
        }
    }
}
