namespace Tiarel.Engine.Input;

/// <summary>
/// The gamepad buttons the game reads, named by position as on an Xbox pad (A is the bottom face
/// button whatever the pad prints on it). The four directions are the d-pad and the left stick
/// together.
/// </summary>
public enum PadButton
{
    None,
    A,
    B,
    X,
    Y,
    Back,
    Start,
    LeftShoulder,
    RightShoulder,
    Up,
    Down,
    Left,
    Right,
    LeftStick,
    RightStick,
    Guide,

    /// <summary>The left trigger, pressed past half its travel.</summary>
    LeftTrigger,

    /// <summary>The right trigger, pressed past half its travel.</summary>
    RightTrigger,
}
