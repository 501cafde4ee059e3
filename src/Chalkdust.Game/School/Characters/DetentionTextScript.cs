using Chalkdust.Engine;
using Chalkdust.Game.School.Fixtures;

namespace Chalkdust.Game.School.Characters;

/// <summary>Shows how long the office door stays locked while the player sits out a detention.</summary>
public sealed class DetentionTextScript : Component
{
    public const string Opening = "You have detention! \n";

    public const string Closing = " seconds remain!";

    /// <summary>The longest detention, in whole seconds; its texts are made once and kept.</summary>
    private const int LongestShown = 99;

    public DoorScript? door;
    private TextWidget? text;

    private static readonly string?[] Texts = new string?[LongestShown + 1];

    /// <summary>The text shown for a lock with <paramref name="secondsLeft"/> to run: whole seconds, rounded up.</summary>
    public static string For(float secondsLeft)
    {
        if (secondsLeft <= 0f)
        {
            return string.Empty;
        }
        int seconds = (int)MathF.Ceiling(secondsLeft);
        if (seconds > LongestShown)
        {
            return Opening + NumberText.Of(seconds) + Closing;
        }
        return Texts[seconds] ??= Opening + NumberText.Of(seconds) + Closing;
    }

    protected override void Start() => text = GetComponent<TextWidget>();

    protected override void Update()
    {
        if (text is not null && door is not null)
        {
            text.Text = For(door.lockTime);
        }
    }
}
