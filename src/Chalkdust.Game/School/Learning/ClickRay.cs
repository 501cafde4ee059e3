using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.School.Learning;

/// <summary>
/// The ray a click sends from the main camera through the middle of the screen, cast once per frame and
/// shared by everything that answers clicks. Every notebook judges the same click by the same hit: one that
/// collects itself first and drops below the floor must not hide the hit from the others, so that a click
/// on either of two notebooks side by side collects both.
/// </summary>
public sealed class ClickRay
{
    private int _frame = -1;
    private bool _any;
    private RaycastHit _hit;

    /// <summary>The program's click ray.</summary>
    public static ClickRay Of(Runtime runtime) => runtime.Shared<ClickRay>();

    /// <summary>The screen's centre in whole pixels from the bottom-left corner.</summary>
    public static Vector2 ScreenCentre(Input input) => new(input.ScreenWidth / 2, input.ScreenHeight / 2);

    /// <summary>The first thing under the screen's centre in this frame, at any distance, on the default layers.</summary>
    public bool Cast(Runtime runtime, out RaycastHit hit)
    {
        int frame = runtime.Time.FrameCount;
        if (frame != _frame)
        {
            _frame = frame;
            var physics = runtime.GetSystem<PhysicsWorld>();
            _any = physics is not null && physics.RaycastFromScreen(ScreenCentre(runtime.Input), out _hit);
            if (!_any)
            {
                _hit = default;
            }
        }
        hit = _hit;
        return _any;
    }
}
