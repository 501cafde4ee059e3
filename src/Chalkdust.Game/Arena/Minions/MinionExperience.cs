using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>What every struck minion does to the fighter's bars: rage for every hit, experience for a kill.</summary>
internal static class MinionExperience
{
    /// <summary>Rage gained per hit: five hits fill the bar.</summary>
    public const float RagePerHit = 0.2f;

    /// <summary>Experience a kill is worth.</summary>
    public const float KillExperience = 50f;

    /// <summary>
    /// Adds a kill's experience against <paramref name="requiredExp"/>; a bar that reads exactly full raises the
    /// level in the text by one, doubles the requirement and empties the bar. True on a level-up.
    /// </summary>
    public static bool AddKill(ImageWidget? expBar, TextWidget? levelText, ref float requiredExp, out int level)
    {
        level = 0;
        if (expBar is null)
        {
            return false;
        }
        expBar.FillAmount += KillExperience / requiredExp;
        if (expBar.FillAmount != 1f)
        {
            return false;
        }
        NumberText.TryParseInt(levelText?.Text ?? "0", out int shown);
        level = shown + 1;
        requiredExp *= 2f;
        if (levelText is not null)
        {
            levelText.Text = NumberText.Of(level);
        }
        expBar.FillAmount = 0f;
        return true;
    }
}
