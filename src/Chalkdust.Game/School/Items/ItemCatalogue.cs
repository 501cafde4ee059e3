namespace Chalkdust.Game.School.Items;

/// <summary>
/// Every item of the school by identifier, 0 being the empty slot. The controller's names and slot pictures,
/// the map's pickup names and the pickups themselves are all read from this one table.
/// </summary>
public static class ItemCatalogue
{
    public const int Nothing = 0;
    public const int ZestyBar = 1;
    public const int YellowDoorLock = 2;
    public const int PrincipalsKeys = 3;
    public const int Bsoda = 4;
    public const int Quarter = 5;
    public const int Tape = 6;
    public const int AlarmClock = 7;
    public const int NoSquee = 8;
    public const int SafetyScissors = 9;

    /// <summary>The items in identifier order: entry n has identifier n.</summary>
    public static IReadOnlyList<ItemKind> Items { get; } =
    [
        new(Nothing, "Nothing", "items/itemTextures_0", null, null),
        new(ZestyBar, "Energy flavored Zesty Bar", "items/itemTextures_1", "Pickup_EnergyFlavoredZestyBar", "items/Pickup_EnergyFlavoredZestyBar"),
        new(YellowDoorLock, "Yellow Door Lock", "items/itemTextures_2", "Pickup_YellowDoorLock", "items/Pickup_YellowDoorLock"),
        new(PrincipalsKeys, "Principal's Keys", "items/itemTextures_3", "Pickup_Key", "items/Pickup_Key"),
        new(Bsoda, "BSODA", "items/itemTextures_4", "Pickup_BSODA", "items/Pickup_BSODA"),
        new(Quarter, "Quarter", "items/itemTextures_5", "Pickup_Quarter", "items/Pickup_Quarter"),
        new(Tape, "Ulvex Anti Hearing and Disorienting Tape", "items/itemTextures_6", "Pickup_Tape", "items/Pickup_Tape"),
        new(AlarmClock, "Alarm Clock", "items/itemTextures_7", "Pickup_AlarmClock", "items/Pickup_AlarmClock"),
        new(NoSquee, "WD-NoSquee (Door Type)", "items/itemTextures_8", "Pickup_WD-3D", "items/Pickup_WD-3D"),
        new(SafetyScissors, "Safety Scissors", "items/itemTextures_9", "Pickup_SafetyScissors", "items/Pickup_SafetyScissors"),
    ];

    /// <summary>How many identifiers there are, the empty slot included.</summary>
    public static int Count => Items.Count;

    /// <summary>The pickup names of items 1 to 9 in identifier order (entry 0 is item 1).</summary>
    public static IReadOnlyList<string> Pickups { get; } = BuildPickups();

    /// <summary>The shown names by identifier, in a new array for a controller to own.</summary>
    public static string[] Names()
    {
        var names = new string[Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = Items[i].Name;
        }
        return names;
    }

    private static string[] BuildPickups()
    {
        var pickups = new string[Count - 1];
        for (int i = 0; i < pickups.Length; i++)
        {
            var kind = Items[i + 1];
            pickups[i] = kind.Pickup ?? throw new InvalidOperationException(kind.Name + " has no pickup");
        }
        return pickups;
    }
}
