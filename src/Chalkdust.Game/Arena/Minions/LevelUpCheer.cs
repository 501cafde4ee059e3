using Chalkdust.Engine;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>A fanfare whenever the level in the HUD goes up.</summary>
public sealed class LevelUpCheer : Component
{
    public TextWidget? levelText;
    public AudioMaanager? sounds;

    private int _revision = -1;

    public void Watch(TextWidget text, AudioMaanager table)
    {
        levelText = text;
        sounds = table;
    }

    protected override void LateUpdate()
    {
        if (levelText is null)
        {
            return;
        }
        int revision = levelText.Revision;
        if (_revision >= 0 && revision != _revision)
        {
            sounds?.Play("level_up");
        }
        _revision = revision;
    }
}
