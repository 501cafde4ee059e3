using Chalkdust.Engine;
using Chalkdust.Game.Menus;

namespace Chalkdust.Game.Common;

/// <summary>
/// When a game's on-screen sticks and buttons are wanted, the same in the school and in the arena: always, never,
/// or (the setting's default) from the first touch until the keyboard, the mouse or a gamepad is used again.
/// Asked once a frame before the frame's presses are judged, so the first touch both brings the controls and
/// presses one.
/// </summary>
public sealed class TouchControlsRule
{
    private bool _touchInUse;

    /// <summary>True from a touch until the keyboard, the mouse or a gamepad is used.</summary>
    public bool TouchInUse => _touchInUse;

    /// <summary>Takes this frame's input into account and says whether the controls are wanted.</summary>
    public bool Wanted(Input input, Preferences prefs)
    {
        if (input.TouchCount > 0)
        {
            _touchInUse = true;
        }
        else if (input.KeyboardUsed || input.MouseUsed || input.GamepadUsed)
        {
            _touchInUse = false;
        }
        return TouchControlsChoiceScript.Read(prefs) switch
        {
            TouchControlsSetting.Always => true,
            TouchControlsSetting.Never => false,
            _ => _touchInUse,
        };
    }
}
