using Chalkdust.Game.Tests.School.Building;

namespace Chalkdust.Game.Tests.School.Characters;

/// <summary>
/// The frame times a player's machine may give the school: a steady 15, 30, 60 or 144 frames a second, or 60
/// with one 0.3 s hitch (fifteen physics steps in that frame, none in many of the others). A pace counts the
/// game time it has stepped; the hitch comes half a second in, or wherever <see cref="HitchIn"/> puts it.
/// </summary>
internal sealed class FramePace
{
    public const string Hitch = "hitch";

    /// <summary>The paces every behaviour must survive.</summary>
    public static readonly string[] All = ["1/15", "1/30", "1/60", "1/144", Hitch];

    public const float HitchLength = 0.3f;

    private readonly float _steady;
    private readonly bool _hitch;
    private bool _hitchDone;
    private float _hitchAt = 0.5f;

    public FramePace(string name)
    {
        Name = name;
        _hitch = name == Hitch;
        _steady = _hitch ? 1f / 60f : 1f / float.Parse(name[2..], System.Globalization.CultureInfo.InvariantCulture);
    }

    public string Name { get; }

    /// <summary>Game time paced so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Puts the hitch (again, if it has been) <paramref name="seconds"/> from now: into the part that matters.</summary>
    public void HitchIn(float seconds)
    {
        _hitchAt = Elapsed + seconds;
        _hitchDone = false;
    }

    /// <summary>The length of the next frame.</summary>
    public float Next()
    {
        float dt = _steady;
        if (_hitch && !_hitchDone && Elapsed >= _hitchAt)
        {
            _hitchDone = true;
            dt = HitchLength;
        }
        return dt;
    }

    public void Step(SchoolGame game)
    {
        float dt = Next();
        game.Runtime.Step(dt);
        Elapsed += dt;
    }

    public void Run(SchoolGame game, float seconds)
    {
        float end = Elapsed + seconds;
        while (Elapsed < end - 1e-4f)
        {
            Step(game);
        }
    }

    /// <summary>Steps until the condition holds or the time runs out; true when it held.</summary>
    public bool RunUntil(SchoolGame game, Func<bool> condition, float seconds)
    {
        float end = Elapsed + seconds;
        while (Elapsed < end - 1e-4f)
        {
            if (condition())
            {
                return true;
            }
            Step(game);
        }
        return condition();
    }

    public override string ToString() => Name;
}
