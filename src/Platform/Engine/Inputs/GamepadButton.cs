namespace CarryOn.Platform.Engine.Inputs;

/// <summary>Gamepad buttons by their place: South is A on most pads, East is B.</summary>
public enum GamepadButton
{
    South,
    East,
    Start,
}
