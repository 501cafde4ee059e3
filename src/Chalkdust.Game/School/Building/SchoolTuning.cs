using Chalkdust.Game.Common;
using Chalkdust.Game.School.Building.Cast;

namespace Chalkdust.Game.School.Building;

/// <summary>
/// The school's tuning values, one section per component type with the components' own field names; the
/// characters' sections sit under <see cref="Cast"/> by character name, each again made of component sections.
/// Read from assets/tuning/school.json by <see cref="TuningLoader"/>, which refuses a file with a section or
/// field too many or too few.
/// </summary>
public sealed class SchoolTuning
{
    /// <summary>The shipped file, under the assets folder.</summary>
    public const string FileName = "tuning/school.json";

    public ControllerTuning GameControllerScript = new();
    public PlayerTuning PlayerScript = new();
    public CameraTuning CameraScript = new();

    /// <summary>Tuning laid out for the characters of <paramref name="cast"/>: one section each under <see cref="Cast"/>.</summary>
    public SchoolTuning(CastRegistry cast)
    {
        Cast = cast.NewTuning();
    }

    /// <summary>One section per character of the school's cast, under the character's name.</summary>
    public TuningSections Cast;

    public NotebookTuning NotebookScript = new();
    public DoorTuning DoorScript = new();
    public BsodaSprayTuning BsodaSparyScript = new();
    public DeveloperTuning Developer = new();
}

public sealed class ControllerTuning
{
    /// <summary>When set, the teacher's touch does not end the game.</summary>
    public bool debugMode;
}

public sealed class PlayerTuning
{
    public float walkSpeed;
    public float runSpeed;
    public float maxStamina;
    public float staminaRate;
}

public sealed class CameraTuning
{
    public float initVelocity;
    public float gravity;
    public float velocity;
    public float jumpHeight;
    public int lookBehind;
}

/// <summary>How a character's navigation agent walks.</summary>
public sealed class AgentTuning
{
    public float speed;
    public float acceleration;
    public float angularSpeed;
    public float stoppingDistance;
    public bool autoBraking;
}

/// <summary>How close a notebook must be to be collected, and how long an endless one stays away.</summary>
public sealed class NotebookTuning
{
    public float openingDistance;
    public float respawnTime;
}

/// <summary>Switches for trying the school out.</summary>
public sealed class DeveloperTuning
{
    /// <summary>F5 starts the chase.</summary>
    public bool debugKeys;
}
