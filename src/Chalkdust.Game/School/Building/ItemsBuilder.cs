using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Items;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.School.Building;

/// <summary>The items' part of the school: the slot pictures the controller shows, and the quarter.</summary>
internal static class ItemsBuilder
{
    /// <summary>A pickup's picture, standing where the map puts the pickup.</summary>
    public static readonly Vector2 PickupSize = new(3f, 3f);

    /// <summary>Gives the controller its slot pictures and puts the quarter out of play until a perfect first quiz.</summary>
    public static void Build(Scene scene, SchoolWorld world, GameControllerScript gc)
    {
        var items = ItemCatalogue.Items;
        for (int i = 0; i < items.Count; i++)
        {
            gc.itemTextures[i] = items[i].Picture;
        }
        var quarter = Pickup(scene, world, items[ItemCatalogue.Quarter]);
        quarter.SetActive(false);
        gc.quarter = quarter;
    }

    /// <summary>An item's pickup at its place on the map, its picture turned to the camera.</summary>
    public static SceneObject Pickup(Scene scene, SchoolWorld world, ItemKind kind)
    {
        if (kind.Pickup is null || kind.PickupPicture is null)
        {
            throw new ArgumentException(kind.Name + " lies nowhere in the school", nameof(kind));
        }
        var o = scene.CreateObject(kind.Pickup);
        o.Transform.Position = world.Place(kind.Pickup).Position;
        var sprite = scene.CreateObject("Sprite", o.Transform);
        var r = sprite.AddComponent<SpriteRenderer>();
        r.Sprite = kind.PickupPicture;
        r.Size = PickupSize;
        sprite.AddComponent<Billboard>();
        return o;
    }
}
