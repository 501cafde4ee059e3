using System.Numerics;

namespace Chalkdust.Game.School.Control;

/// <summary>The inventory half of the controller: three slots, the selection marker and the selected item's name.</summary>
public sealed partial class GameControllerScript
{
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
}
