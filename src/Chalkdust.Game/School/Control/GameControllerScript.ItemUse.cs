using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Items;

namespace Chalkdust.Game.School.Control;

/// <summary>What the selected item does when used: one method per item, chosen by its identifier.</summary>
public sealed partial class GameControllerScript
{
    /// <summary>How close the player must stand to what an item is used on.</summary>
    public const float UseReach = 10f;

    // The door lock, the keys, the tape, the alarm clock, the door spray and the scissors act on parts of the
    // school that come later; until then they stay in their slot when used.
    private void UseItem()
    {
        switch (item[itemSelected])
        {
            case ItemCatalogue.ZestyBar:
                UseZestyBar();
                break;
            case ItemCatalogue.Bsoda:
                UseBsoda();
                break;
            case ItemCatalogue.Quarter:
                UseQuarter();
                break;
        }
    }

    private void UseZestyBar()
    {
        if (player is not null)
        {
            player.stamina = player.maxStamina * 2f;
        }
        ResetItem();
    }

    private void UseBsoda()
    {
        if (bsodaSpray is not null && playerTransform is not null && cameraTransform is not null)
        {
            Runtime.Instantiate(bsodaSpray, playerTransform.Position, cameraTransform.Rotation);
        }
        ResetItem();
        player?.ResetGuilt("drink", 1f);
        audioDevice?.PlayOneShot(aud_Soda);
    }

    // The quarter is spent before the bought item is collected, so the purchase may land in the quarter's own slot.
    private void UseQuarter()
    {
        if (!AimedAt(out var hit) || !Within(hit))
        {
            return;
        }
        string name = hit.ColliderObject.Name;
        if (name == ObjectNames.BsodaMachine)
        {
            ResetItem();
            CollectItem(ItemCatalogue.Bsoda);
        }
        else if (name == ObjectNames.ZestyMachine)
        {
            ResetItem();
            CollectItem(ItemCatalogue.ZestyBar);
        }
        // At the pay phone it plays the tape, which comes with the tape players; until then it stays.
    }

    private bool AimedAt(out RaycastHit hit)
    {
        hit = default;
        var physics = Runtime.GetSystem<PhysicsWorld>();
        return physics is not null && physics.RaycastFromScreen(Input.PointerPosition, out hit);
    }

    private bool Within(RaycastHit hit) =>
        playerTransform is not null && Vector3.Distance(playerTransform.Position, hit.Transform.Position) <= UseReach;
}
