using Chalkdust.Engine;

namespace Chalkdust.Game.School.Learning;

/// <summary>
/// Shows a picture per animator state on a screen image: how the quiz's flat face talks and frowns. States
/// without a picture of their own keep the last one shown.
/// </summary>
public sealed class AnimatorImageScript : Component
{
    public Animator? animator;
    public ImageWidget? image;
    public List<string> states = new();
    public List<string> pictures = new();

    protected override void LateUpdate()
    {
        if (animator is null || image is null)
        {
            return;
        }
        string? state = animator.CurrentStateName;
        for (int i = 0; i < states.Count && i < pictures.Count; i++)
        {
            if (string.Equals(states[i], state, StringComparison.Ordinal))
            {
                image.Picture = pictures[i];
                return;
            }
        }
    }
}
