using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Learning;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.School.Items;

/// <summary>An item lying in the school: a click on it from close by puts it in the player's pockets.</summary>
public sealed class PickupScript : Component
{
    /// <summary>The player must stand nearer than this to the pickup to take it.</summary>
    public const float Reach = 10f;

    public GameControllerScript? gc;
    public Transform? player;
    private Action<bool>? clickAction;

    protected override void Start()
    {
        clickAction = ClickAction;
        ActionClick.Of(Runtime).Add(clickAction);
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown((int)MouseButton.Left))
        {
            ClickAction(false);
        }
    }

    protected override void OnDestroy()
    {
        if (clickAction is not null)
        {
            ActionClick.Of(Runtime).Remove(clickAction);
        }
    }

    // Every pickup hears the same click and judges it by the frame's one ray, but only the pickup the ray hits
    // answers, by its own distance: a pickup lying near the player must not hand over one aimed at across the hall.
    // Taking it switches it off, so a pickup clicked once goes into the pockets once.
    private void ClickAction(bool state)
    {
        if (!ClickRay.Of(Runtime).Cast(Runtime, out var hit) || hit.ColliderObject != Owner || !Owner.ActiveInHierarchy)
        {
            return;
        }
        int id = IdOf(hit.ColliderObject.Name);
        if (id == ItemCatalogue.Nothing || player is null
            || !(Vector3.Distance(player.Position, Transform.Position) < Reach))
        {
            return;
        }
        hit.ColliderObject.SetActive(false);
        gc?.CollectItem(id);
    }

    private static int IdOf(string name)
    {
        var pickups = ItemCatalogue.Pickups;
        for (int i = 0; i < pickups.Count; i++)
        {
            if (pickups[i] == name)
            {
                return i + 1;
            }
        }
        return ItemCatalogue.Nothing;
    }
}
