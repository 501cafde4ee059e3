using Chalkdust.Engine;
using Chalkdust.Game.Arena.Menus;

namespace Chalkdust.Game.Arena.Minions;

/// <summary>
/// The knocked-out panel's score: the minions felled in this level, counted when the panel opens (the melee dead
/// lie where they fell; a wizard that fell is gone).
/// </summary>
public sealed class FightScore : Component
{
    public DeathMenu? deathMenu;
    private int _wizards = -1;

    protected override void OnEnable()
    {
        var scene = Owner.Scene;
        if (deathMenu?.Scoree is null || scene is null)
        {
            return;
        }
        var melee = scene.All<EnemyHealth>();
        var wizards = scene.All<EnemyHealthWizard>();
        if (_wizards < 0)
        {
            _wizards = wizards.Count;
        }
        int felled = _wizards - wizards.Count;
        for (int i = 0; i < melee.Count; i++)
        {
            if (melee[i].Died)
            {
                felled++;
            }
        }
        deathMenu.Scoree.Text = NumberText.Of(felled);
    }
}
