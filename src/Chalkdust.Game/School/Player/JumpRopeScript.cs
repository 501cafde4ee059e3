using Chalkdust.Engine;
using Chalkdust.Game.School.Characters;

namespace Chalkdust.Game.School.Player;

/// <summary>
/// The jump-rope game, running while its screen is shown. The rope comes round one second after each swing
/// starts; the player must be off the ground then. Five good jumps in a row win, a miss starts the count again.
/// </summary>
public sealed class JumpRopeScript : Component
{
    /// <summary>Good jumps in a row that win the game.</summary>
    public const int JumpsToWin = 5;

    /// <summary>The trigger that starts one swing of the rope.</summary>
    public const string SwingTrigger = "ActivateJumpRope";

    /// <summary>How high off the ground a jump must be, above the normal eye point, when the rope passes.</summary>
    public const float ClearHeight = 0.2f;

    /// <summary>Seconds from the start of a swing to the rope at the player's feet.</summary>
    public const float SwingTime = 1f;

    // The count's texts, made once: the counter changes only when a swing is judged.
    private static readonly string[] CountTexts = ["0/5", "1/5", "2/5", "3/5", "4/5", "5/5"];

    public TextWidget? jumpCount;
    public Animator? rope;
    public CameraScript? cs;
    public PlayerScript? ps;
    public PlaytimeScript? playtime;
    public int jumps;
    public float jumpDelay;
    public float ropePosition;
    public bool ropeHit;
    public bool jumpStarted;

    /// <summary>The count's text for a number of good jumps.</summary>
    public static string CountText(int jumps) => CountTexts[Math.Clamp(jumps, 0, CountTexts.Length - 1)];

    protected override void OnEnable()
    {
        jumpDelay = 1f;
        ropeHit = true;
        jumps = 0;
        // A game cut off mid-swing (the scissors) must not leave that swing half begun: the next game would
        // wait for it for ever and hold the player.
        jumpStarted = false;
        ropePosition = 0f;
        ShowCount();
        Say(playtime?.aud_ReadyGo);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (jumpDelay > 0f)
        {
            jumpDelay -= dt;
        }
        else if (!jumpStarted)
        {
            ropePosition = SwingTime;
            jumpStarted = true;
            rope?.SetTrigger(SwingTrigger);
            ropeHit = false;
        }

        if (ropePosition > 0f)
        {
            ropePosition -= dt;
        }
        else if (!ropeHit)
        {
            RopeHit();
        }
    }

    private void RopeHit()
    {
        ropeHit = true;
        if (cs is not null && cs.jumpHeight > ClearHeight)
        {
            Success();
        }
        else
        {
            Fail();
        }
        jumpStarted = false;
    }

    private void Success()
    {
        var voice = playtime?.audioDevice;
        voice?.Stop();
        if (playtime is not null && jumps < playtime.aud_Numbers.Count)
        {
            voice?.PlayOneShot(playtime.aud_Numbers[jumps]);
        }
        jumps++;
        ShowCount();
        jumpDelay = 0.5f;
        if (jumps >= JumpsToWin)
        {
            voice?.Stop();
            Say(playtime?.aud_Congrats);
            ps?.DeactivateJumpRope();
        }
    }

    private void Fail()
    {
        jumps = 0;
        ShowCount();
        jumpDelay = 2f;
        Say(playtime?.aud_Oops);
    }

    private void ShowCount()
    {
        if (jumpCount is not null)
        {
            jumpCount.Text = CountText(jumps);
        }
    }

    private void Say(AudioClip? clip)
    {
        if (clip is not null)
        {
            playtime?.audioDevice?.PlayOneShot(clip);
        }
    }
}
