namespace CarryOn.Framework.Screens.Abstract;

/// <summary>The opening animation of an animated view. The spelling of <see cref="Disolve"/> is the framework's own.</summary>
public enum ScreenTransitionType
{
    None = 0,
    Disolve = 1,
    Scale = 2,
}
