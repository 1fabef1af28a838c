using CarryOn.Framework.Core.Concrete;

namespace CarryOn.Framework.Tests.Screens.Fixtures;

/// <summary>The generic root around the plain UI base context.</summary>
public sealed class UICanvasRoot : MVCContextRoot<BaseUIContext>
{
}
