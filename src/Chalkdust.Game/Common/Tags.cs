namespace Chalkdust.Game.Common;

/// <summary>The tags the game sets on scene objects and matches.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Npc = "NPC";
    public const string Notebook = "Notebook";
    public const string Door = "Door";
    public const string SwingingDoor = "SwingingDoor";
    public const string Bsoda = "BSODA";

    public const string PauseHere = "PauseHere";
    public const string Credits = "Credits";
    public const string HowToPlay = "HowToPlay";
    public const string BackToMenu = "BackToMenu";
    public const string AudioX = "AudioX";

    public const string DravikArm = "DravikArm";
    public const string RightHand = "RightHand";
    public const string RightLeg = "RightLeg";
    public const string Head = "Head";
}
