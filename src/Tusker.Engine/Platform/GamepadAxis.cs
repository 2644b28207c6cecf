/*
 * Numbers the gamepad axes from zero, so Count, coming last, is 6.
 */
namespace Tusker.Engine;

public enum GamepadAxis
{
    LeftX = 0,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
    Count,
}
