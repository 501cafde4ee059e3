using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.School.Control;
using Chalkdust.Game.School.Items;
using Chalkdust.Game.School.Player;

namespace Chalkdust.Game.School.Building;

/// <summary>The items' part of the school: the slot pictures the controller shows and the pickups lying about.</summary>
internal static class ItemsBuilder
{
    /// <summary>A pickup's picture, standing where the map puts the pickup.</summary>
    public static readonly Vector2 PickupSize = new(3f, 3f);

    /// <summary>
    /// The clickable volume around a pickup, centred on the middle of its picture's bob so the picture is
    /// inside it at either end of the swing.
    /// </summary>
    public static readonly Vector3 PickupVolume = new(3f, 4f, 3f);

    /// <summary>
    /// Gives the controller its slot pictures and lays every item's pickup at its place on the map; the quarter
    /// stays out of play until a perfect first quiz.
    /// </summary>
    public static void Build(Scene scene, SchoolWorld world, GameControllerScript gc)
    {
        var items = ItemCatalogue.Items;
        for (int i = 0; i < items.Count; i++)
        {
            gc.itemTextures[i] = items[i].Picture;
        }
        for (int i = 1; i < items.Count; i++)
        {
            var pickup = Pickup(scene, world, items[i]);
            var script = pickup.AddComponent<PickupScript>();
            script.gc = gc;
            script.player = gc.playerTransform;
            if (i == ItemCatalogue.Quarter)
            {
                pickup.SetActive(false);
                gc.quarter = pickup;
            }
        }
    }

    /// <summary>
    /// An item's pickup at its place on the map: the named object holds the clickable volume and keeps its
    /// place (the quarter's spawn moves it), and its picture, turned to the camera, bobs on a child.
    /// </summary>
    public static SceneObject Pickup(Scene scene, SchoolWorld world, ItemKind kind)
    {
        if (kind.Pickup is null || kind.PickupPicture is null)
        {
            throw new ArgumentException(kind.Name + " lies nowhere in the school", nameof(kind));
        }
        var o = scene.CreateObject(kind.Pickup);
        o.Transform.Position = world.Place(kind.Pickup).Position;
        var volume = o.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 1f, 0f);
        volume.Size = PickupVolume;
        var sprite = scene.CreateObject("Sprite", o.Transform);
        var r = sprite.AddComponent<SpriteRenderer>();
        r.Sprite = kind.PickupPicture;
        r.Size = PickupSize;
        sprite.AddComponent<Billboard>();
        sprite.AddComponent<PickupAnimationScript>();
        return o;
    }
}
