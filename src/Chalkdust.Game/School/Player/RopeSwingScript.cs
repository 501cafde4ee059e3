using Chalkdust.Engine;

namespace Chalkdust.Game.School.Player;

/// <summary>
/// Draws the jump rope from its animator: overhead at rest, coming round over the swing's second, and at the
/// player's feet from the very end of the swing, when the jump is judged. Each swing whooshes as it starts.
/// </summary>
public sealed class RopeSwingScript : Component
{
    public const string Rest = "Rest";
    public const string Swing = "Swing";
    public const string AtFeet = "AtFeet";

    /// <summary>Pictures of the rope on its way round, overhead first, at the feet last.</summary>
    public static readonly IReadOnlyList<string> Frames = ["ui/jumprope_rope_0", "ui/jumprope_rope_1", "ui/jumprope_rope_2", "ui/jumprope_rope_3"];

    public Animator? animator;
    public ImageWidget? picture;
    public AudioSource? audioDevice;
    public AudioClip? swish;
    private bool swinging;

    /// <summary>The rope's states: a swing of exactly one second, a moment at the feet, then overhead again.</summary>
    public static AnimatorController Controller() => new AnimatorController("jump rope")
        .AddTrigger(JumpRopeScript.SwingTrigger)
        .AddState(Rest, 1f, loop: true)
        .AddState(Swing, JumpRopeScript.SwingTime)
        .AddState(AtFeet, 0.25f)
        .SetDefaultState(Rest)
        .AddTransition(Rest, Swing, conditions: new AnimatorCondition(JumpRopeScript.SwingTrigger, AnimatorConditionMode.If))
        .AddTransition(Swing, AtFeet, exitTime: 1f)
        .AddTransition(AtFeet, Rest, exitTime: 1f);

    /// <summary>The frame shown for a rope state and its phase.</summary>
    public static int FrameFor(string? state, float phase)
    {
        if (string.Equals(state, AtFeet, StringComparison.Ordinal))
        {
            return Frames.Count - 1;
        }
        if (string.Equals(state, Swing, StringComparison.Ordinal))
        {
            return Math.Clamp((int)(phase * (Frames.Count - 1)), 0, Frames.Count - 2);
        }
        return 0;
    }

    protected override void LateUpdate()
    {
        if (animator is null)
        {
            return;
        }
        string? state = animator.CurrentStateName;
        if (picture is not null)
        {
            picture.Picture = Frames[FrameFor(state, animator.Phase)];
        }
        bool swingNow = string.Equals(state, Swing, StringComparison.Ordinal);
        if (swingNow && !swinging && audioDevice is not null && swish is not null)
        {
            audioDevice.PlayOneShot(swish);
        }
        swinging = swingNow;
    }
}
