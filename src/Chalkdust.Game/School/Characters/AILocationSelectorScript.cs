using Chalkdust.Engine;

namespace Chalkdust.Game.School.Characters;

/// <summary>
/// A roaming character's wander target: an object of its own that jumps to a randomly drawn point of a
/// fixed list, so that the character can head for the chooser's position. The first sixteen points stand in
/// hallways.
/// </summary>
public sealed class AILocationSelectorScript : Component
{
    /// <summary>How many points the chooser holds.</summary>
    public const int PointCount = 29;

    /// <summary>The last hallway point.</summary>
    public const int LastHallwayPoint = 15;

    public List<Transform?> newLocation = new(new Transform?[PointCount]);
    public AmbienceScript? ambience;
    private int id;

    /// <summary>The index of the point chosen last.</summary>
    public int Id => id;

    /// <summary>Any of the points; now and then a far-off sound plays there.</summary>
    public void GetNewTarget()
    {
        MoveTo(Draw(0f, PointCount - 1));
        ambience?.PlayAudio();
    }

    /// <summary>One of the hallway points.</summary>
    public void GetNewTargetHallway()
    {
        MoveTo(Draw(0f, LastHallwayPoint));
        ambience?.PlayAudio();
    }

    /// <summary>A hallway point other than the first, where the quarter may lie.</summary>
    public void QuarterExclusive() => MoveTo(Draw(1f, LastHallwayPoint));

    // Rounding the float draw halves-to-even makes the two end points half as likely as the others.
    private int Draw(float from, float to) => EngineMath.RoundToInt(Random.Range(from, to));

    private void MoveTo(int index)
    {
        if (index < 0 || index >= newLocation.Count)
        {
            return;
        }
        id = index;
        var point = newLocation[index];
        if (point is not null)
        {
            Transform.Position = point.Position;
        }
    }
}
