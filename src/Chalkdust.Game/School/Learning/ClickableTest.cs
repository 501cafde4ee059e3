using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.School.Learning;

/// <summary>A bare click target for trying clicks out: aiming at the notebook and clicking switches this object off.</summary>
public sealed class ClickableTest : Component
{
    private Action<bool>? makeAction;

    protected override void Start()
    {
        makeAction = MakeAction;
        ActionClick.Of(Runtime).Add(makeAction);
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown((int)MouseButton.Left))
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
        if (ClickRay.Of(Runtime).Cast(Runtime, out var hit) && hit.ColliderObject.Name == ObjectNames.MathNotebook)
        {
            Owner.SetActive(false);
        }
    }
}
