using Chalkdust.Engine;

namespace Chalkdust.Game.School.Characters;

/// <summary>
/// Shows a picture per animator state on a sprite: the flat characters' only way to animate. States
/// without a picture of their own keep the last one shown.
/// </summary>
public sealed class AnimatorSpriteScript : Component
{
    public Animator? animator;
    public SpriteRenderer? sprite;
    public List<string> states = new();
    public List<string> pictures = new();

    protected override void LateUpdate()
    {
        if (animator is null || sprite is null)
        {
            return;
        }
        string? state = animator.CurrentStateName;
        for (int i = 0; i < states.Count && i < pictures.Count; i++)
        {
            if (string.Equals(states[i], state, StringComparison.Ordinal))
            {
                sprite.Sprite = pictures[i];
                return;
            }
        }
    }
}
