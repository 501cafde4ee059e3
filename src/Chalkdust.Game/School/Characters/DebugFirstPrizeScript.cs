using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.School.Characters;

/// <summary>
/// A developer's marker on the point the hugging robot pulls a carried player to: three units ahead of it along
/// the nearest world axis or diagonal.
/// </summary>
public sealed class DebugFirstPrizeScript : Component
{
    /// <summary>How far ahead of the robot the pull point lies, per whole axis step.</summary>
    public const float Reach = 3f;

    public Transform? first;

    /// <summary>The point ahead of a robot at <paramref name="position"/> facing <paramref name="forward"/>.</summary>
    public static Vector3 PullPoint(Vector3 position, Vector3 forward) =>
        position + new Vector3(EngineMath.RoundToInt(forward.X), 0f, EngineMath.RoundToInt(forward.Z)) * Reach;

    protected override void Update()
    {
        if (first is not null)
        {
            Transform.Position = PullPoint(first.Position, first.Forward);
        }
    }
}
