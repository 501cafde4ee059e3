using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.School.Control;

/// <summary>The inventory half of the controller: three slots, the selection marker and the items' effects.</summary>
public sealed partial class GameControllerScript
{
    /// <summary>How close the player must stand to what an item is used on.</summary>
    public const float UseReach = 10f;

    /// <summary>Puts an item into the first empty slot, or over the selected one when all three are full.</summary>
    public void CollectItem(int id)
    {
        int slot = itemSelected;
        for (int i = 0; i < item.Length; i++)
        {
            if (item[i] == 0)
            {
                slot = i;
                break;
            }
        }
        item[slot] = id;
        ShowSlot(slot);
        UpdateItemName();
    }

    /// <summary>Empties a slot (the bully takes what is in it).</summary>
    public void LoseItem(int slot)
    {
        item[slot] = 0;
        ShowSlot(slot);
        UpdateItemName();
    }

    /// <summary>Selects a slot (the on-screen slot buttons).</summary>
    public void SelectItem(int slot)
    {
        itemSelected = slot;
        UpdateItemSelection();
        UpdateItemName();
    }

    private void DecreaseItemSelection()
    {
        itemSelected--;
        if (itemSelected < 0)
        {
            itemSelected = 2;
        }
        UpdateItemSelection();
        UpdateItemName();
    }

    private void IncreaseItemSelection()
    {
        itemSelected++;
        if (itemSelected > 2)
        {
            itemSelected = 0;
        }
        UpdateItemSelection();
        UpdateItemName();
    }

    private void UpdateItemSelection()
    {
        if (itemSelect is not null)
        {
            itemSelect.AnchoredPosition = new Vector2(itemSelectOffset[itemSelected], 0f);
        }
        UpdateItemName();
    }

    private void ResetItem()
    {
        item[itemSelected] = 0;
        ShowSlot(itemSelected);
        UpdateItemName();
    }

    private void UpdateItemName()
    {
        if (itemText is not null)
        {
            itemText.Text = itemNames[item[itemSelected]];
        }
    }

    private void ShowSlot(int slot)
    {
        var widget = itemSlot[slot];
        if (widget is not null)
        {
            widget.Picture = itemTextures[item[slot]];
        }
    }

    // Items that act on doors, tape players, the alarm clock, the girl and the robot come with those parts
    // of the school; until then they stay in their slot when used.
    private void UseItem()
    {
        switch (item[itemSelected])
        {
            case 1:
                if (player is not null)
                {
                    player.stamina = player.maxStamina * 2f;
                }
                ResetItem();
                break;
            case 4:
                if (bsodaSpray is not null && playerTransform is not null && cameraTransform is not null)
                {
                    Runtime.Instantiate(bsodaSpray, playerTransform.Position, cameraTransform.Rotation);
                }
                ResetItem();
                player?.ResetGuilt("drink", 1f);
                audioDevice?.PlayOneShot(aud_Soda);
                break;
            case 5:
                if (AimedAt(out var hit) && Within(hit))
                {
                    string name = hit.ColliderObject.Name;
                    if (name == "BSODAMachine")
                    {
                        ResetItem();
                        CollectItem(4);
                    }
                    else if (name == "ZestyMachine")
                    {
                        ResetItem();
                        CollectItem(1);
                    }
                }
                break;
        }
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
