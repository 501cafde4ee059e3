namespace Chalkdust.Engine;

/// <summary>
/// A gamepad's buttons, named by where they sit so that every maker's pad reads the same: the four face
/// buttons are <see cref="South"/> (the lowest), <see cref="East"/>, <see cref="West"/> and <see cref="North"/>.
/// </summary>
public enum GamepadButton
{
    /// <summary>No button.</summary>
    None = 0,

    /// <summary>The d-pad's up.</summary>
    DPadUp = 1,

    /// <summary>The d-pad's right.</summary>
    DPadRight = 2,

    /// <summary>The d-pad's down.</summary>
    DPadDown = 3,

    /// <summary>The d-pad's left.</summary>
    DPadLeft = 4,

    /// <summary>The top face button.</summary>
    North = 5,

    /// <summary>The right face button.</summary>
    East = 6,

    /// <summary>The bottom face button.</summary>
    South = 7,

    /// <summary>The left face button.</summary>
    West = 8,

    /// <summary>The left shoulder button (above the trigger).</summary>
    LeftShoulder = 9,

    /// <summary>The left trigger, read as a button.</summary>
    LeftTrigger = 10,

    /// <summary>The right shoulder button (above the trigger).</summary>
    RightShoulder = 11,

    /// <summary>The right trigger, read as a button.</summary>
    RightTrigger = 12,

    /// <summary>The centre button on the left (back, select, share).</summary>
    Back = 13,

    /// <summary>The maker's button in the middle.</summary>
    Guide = 14,

    /// <summary>The centre button on the right (start, options, menu).</summary>
    Start = 15,

    /// <summary>The left stick pressed in.</summary>
    LeftStick = 16,

    /// <summary>The right stick pressed in.</summary>
    RightStick = 17,
}

/// <summary>
/// A gamepad's axes. Sticks read −1 to 1 with right and up positive; triggers read 0 at rest to 1 pulled fully.
/// </summary>
public enum GamepadAxis
{
    /// <summary>No axis.</summary>
    None = -1,

    /// <summary>The left stick, left to right.</summary>
    LeftX = 0,

    /// <summary>The left stick, down to up.</summary>
    LeftY = 1,

    /// <summary>The right stick, left to right.</summary>
    RightX = 2,

    /// <summary>The right stick, down to up.</summary>
    RightY = 3,

    /// <summary>The left trigger.</summary>
    LeftTrigger = 4,

    /// <summary>The right trigger.</summary>
    RightTrigger = 5,
}
