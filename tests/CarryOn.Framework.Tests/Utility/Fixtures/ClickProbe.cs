using CarryOn.Platform.Engine;
using CarryOn.Platform.UI;

namespace CarryOn.Framework.Tests.Utility.Fixtures;

/// <summary>Sits after a button on the same object and counts the clicks that reach it unused.</summary>
public sealed class ClickProbe : Component, IPointerClickHandler
{
    public int Clicks { get; private set; }

    public void OnPointerClick(PointerEventData eventData) => Clicks++;
}
