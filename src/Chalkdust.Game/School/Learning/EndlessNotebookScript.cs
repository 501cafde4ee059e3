using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.School.Learning;

/// <summary>
/// A notebook that opens a quiz already waiting, switched off, in the scene, rather than a fresh copy: the
/// quiz's references must be set in the scene. Once collected it is gone.
/// </summary>
public sealed class EndlessNotebookScript : Component
{
    public float openingDistance;
    public GameControllerScript? gc;
    public Transform? player;
    public SceneObject? learningGame;
    private Action<bool>? makeAction;

    protected override void Start()
    {
        gc = Runtime.Find(ObjectNames.GameController)?.GetComponent<GameControllerScript>();
        player = Runtime.Find(ObjectNames.Player)?.Transform;
        makeAction = MakeAction;
        ActionClick.Of(Runtime).Add(makeAction);
    }

    protected override void Update()
    {
        // A click on the pause card or a quiz is meant for the card, not for the notebook behind it.
        if (Input.GetMouseButtonDown((int)MouseButton.Left) && Runtime.TimeScale != 0f)
        {
            MakeAction(false);
        }
    }

    protected override void OnDestroy()
    {
        if (makeAction is not null)
        {
            ActionClick.Of(Runtime).Remove(makeAction);
        }
    }

    private void MakeAction(bool state)
    {
        // The use button still reaches a notebook that has been collected and switched off.
        if (!Owner.ActiveInHierarchy)
        {
            return;
        }
        if (!ClickRay.Of(Runtime).Cast(Runtime, out var hit) || hit.ColliderObject.Tag != Tags.Notebook
            || player is null || !(Vector3.Distance(player.Position, Transform.Position) < openingDistance))
        {
            return;
        }
        Owner.SetActive(false);
        gc?.CollectNotebook();
        learningGame?.SetActive(true);
    }
}
