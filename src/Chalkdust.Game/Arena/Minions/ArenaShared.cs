using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>
/// The arena's values that belong to the whole run of the program rather than to a scene: the fighter's
/// health, the kills towards the current wave, each minion class's experience for the next level, the
/// boss's animator and the health and blows the tuning file gives. Reached through
/// <see cref="Runtime.Shared{T}()"/>, so a scene load keeps them and a fresh runtime starts them afresh.
/// </summary>
public sealed class ArenaShared
{
    /// <summary>The fighter's health (one value, whichever fighter is in the scene).</summary>
    public float health;

    /// <summary>
    /// Kills counted towards the current wave; it goes with the fight from the waves into the boss's hall and
    /// back, and only the end of a wave or a restart sets it back to 0.
    /// </summary>
    public int countKills;

    /// <summary>Experience the melee minions' kills need for the next level; doubles at each of their level-ups.</summary>
    public float requiredExp = 500f;

    /// <summary>Experience the wizards' kills need for the next level, kept apart from the melee minions'.</summary>
    public float requiredExpWizard = 500f;

    /// <summary>
    /// What a restart (the fight's restart button, the pause menu's, the knocked-out panel's "Try Again") does
    /// before the level loads again: the waves start afresh, so kills from before it count towards none of them.
    /// </summary>
    public void Restart() => countKills = 0;

    /// <summary>The animator of the boss last started.</summary>
    public Animator? BossAnimator;

    /// <summary>The health and blows in force: the tuning file's, once an arena level has read it.</summary>
    public GameConfigTuning GameConfig = new();
}
