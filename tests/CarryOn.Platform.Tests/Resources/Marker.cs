/*
 * Carries one label, giving templates a second component type beside Linker.
 */
using CarryOn.Platform.Engine;

namespace CarryOn.Platform.Tests.Resources;

public sealed class Marker : Behaviour
{
    public string Label = "";
}
