using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Control;

namespace Chalkdust.Game.School.Fixtures;

/// <summary>
/// A pair of swinging doors across a hallway. They stay barred until the player has two notebooks; from
/// then on anything passing through swings them open, and they fall shut two seconds after the last
/// contact. A yellow door lock bars them again for a while.
/// </summary>
public sealed class SwingingDoorScript : Component
{
    /// <summary>How long the doors stay open after the last contact.</summary>
    public const float SwingSeconds = 2f;

    /// <summary>Notebooks the player needs before the doors give way.</summary>
    public const int RequiredNotebooks = 2;

    /// <summary>How loud the player's pass through is to the teacher.</summary>
    public const float NoisePriority = 1f;

    public GameControllerScript? gc;
    public UlvexScript? ulvex;
    public Collider? barrier;
    public SceneObject? obstacle;
    public MeshRenderer? inside;
    public MeshRenderer? outside;
    public string? closed;
    public string? open;
    public string? locked;
    public AudioClip? doorOpen;
    public AudioClip? ulvexDoor;
    private float openTime;
    private float lockTime;
    private bool bDoorOpen;
    private bool bDoorLocked = true;
    private bool requirementMet;
    private AudioSource? myAudio;

    /// <summary>True while the doors hang open.</summary>
    public bool IsOpen => bDoorOpen;

    /// <summary>True while the doors are barred.</summary>
    public bool IsLocked => bDoorLocked;

    /// <summary>Seconds the lock still holds the doors shut.</summary>
    public float LockTime => lockTime;

    /// <summary>True once two notebooks have been collected.</summary>
    public bool RequirementMet => requirementMet;

    protected override void Start()
    {
        myAudio = GetComponent<AudioSource>();
        bDoorLocked = true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!requirementMet && gc is not null && gc.notebooks >= RequiredNotebooks)
        {
            requirementMet = true;
            UnlockDoor();
        }
        if (openTime > 0f)
        {
            openTime -= dt;
        }
        if (lockTime > 0f)
        {
            lockTime -= dt;
        }
        else if (bDoorLocked && requirementMet)
        {
            UnlockDoor();
        }
        if (openTime <= 0f && bDoorOpen && !bDoorLocked)
        {
            bDoorOpen = false;
            SetFaces(closed);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!bDoorLocked)
        {
            bDoorOpen = true;
            SetFaces(open);
            openTime = SwingSeconds;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        bool isPlayer = other.Owner.Tag == Tags.Player;
        if (gc is not null && gc.notebooks <= RequiredNotebooks - 1 && isPlayer)
        {
            myAudio?.PlayOneShot(ulvexDoor);
        }
        else if (!bDoorLocked)
        {
            myAudio?.PlayOneShot(doorOpen);
            if (isPlayer && ulvex is not null && ulvex.IsActiveAndEnabled)
            {
                ulvex.Hear(Transform.Position, NoisePriority);
            }
        }
    }

    /// <summary>Bars the doors for <paramref name="time"/> seconds (the yellow door lock).</summary>
    public void LockDoor(float time)
    {
        SetBarrier(true);
        lockTime = time;
        bDoorLocked = true;
        SetFaces(locked);
    }

    private void UnlockDoor()
    {
        SetBarrier(false);
        bDoorLocked = false;
        SetFaces(closed);
    }

    private void SetBarrier(bool shut)
    {
        if (barrier is not null)
        {
            barrier.Enabled = shut;
        }
        obstacle?.SetActive(shut);
    }

    private void SetFaces(string? material)
    {
        if (inside is not null)
        {
            inside.Material = material;
        }
        if (outside is not null)
        {
            outside.Material = material;
        }
    }
}
