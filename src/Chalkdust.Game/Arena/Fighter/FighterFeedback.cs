using Chalkdust.Engine;
using Chalkdust.Game.Arena.Minions;

namespace Chalkdust.Game.Arena.Fighter;

/// <summary>
/// What the player feels of the fight: a red flash over the screen, a grunt and a small knock back at every
/// blow taken, the whoosh of each punch and kick as it starts, a roar when rage flares, a cry at the fall.
/// </summary>
public sealed class FighterFeedback : Component
{
    /// <summary>How far a blow knocks the fighter back.</summary>
    public const float Knock = 0.25f;

    public ImageWidget? flash;
    public AudioMaanager? sounds;
    public CharCtrl? charCtrl;
    public Animator? animator;

    private float _flash;
    private string? _state;
    private bool _raging;
    private bool _fallen;

    public void ApplyDamage(int damage)
    {
        _ = damage;
        if (_fallen)
        {
            return;
        }
        _flash = 0.3f;
        sounds?.Play("fighter_hurt");
        var physics = Runtime.GetSystem<PhysicsWorld>();
        var back = -Transform.Forward;
        if (physics is null || !physics.Raycast(Transform.Position, back, out _, Knock + 0.6f))
        {
            Transform.Position += back * Knock;
        }
    }

    protected override void LateUpdate()
    {
        if (flash is not null)
        {
            _flash = MathF.Max(0f, _flash - Time.UnscaledDeltaTime * 1.2f);
            flash.Color = new Color(200, 20, 20, (byte)(_flash * 255f));
        }
        if (animator is not null)
        {
            string? state = animator.CurrentStateName;
            if (!ReferenceEquals(state, _state))
            {
                _state = state;
                if (state == "Punch")
                {
                    sounds?.Play("punch");
                }
                else if (state == "Kick")
                {
                    sounds?.Play("kick");
                }
                else if (state == "Death" && !_fallen)
                {
                    _fallen = true;
                    sounds?.Play("fighter_die");
                }
            }
        }
        bool raging = charCtrl?.rageActivated ?? false;
        if (raging && !_raging)
        {
            sounds?.Play("rage_on");
        }
        _raging = raging;
    }
}
