namespace Chalkdust.Game.Common;

/// <summary>The names of the scene objects that components look up or match in contacts and ray hits.</summary>
public static class ObjectNames
{
    public const string GameController = "Game Controller";
    public const string Player = "Player";
    public const string MainCamera = "Main Camera";

    /// <summary>The school building's root: walls, floors and fixtures hang under it.</summary>
    public const string Building = "School";

    public const string Ulvex = "Ulvex";
    public const string Playtime = "Playtime";
    public const string FirstPrize = "1st Prize";
    public const string GottaSweep = "Gotta Sweep";
    public const string Principal = "Principal of the Thing";
    public const string Bully = "Its a Bully";

    public const string OfficeTrigger = "Office Trigger";
    public const string MathNotebook = "MathNotebook";

    public const string StoryButton = "StoryButton";
    public const string EndlessButton = "EndlessButton";

    public const string BsodaMachine = "BSODAMachine";
    public const string ZestyMachine = "ZestyMachine";
    public const string PayPhone = "PayPhone";
    public const string TapePlayer = "TapePlayer";

    /// <summary>The arena's fighter.</summary>
    public const string Dravik = "dravik";
}
