using CarryOn.Framework.Utility;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Inputs;

namespace CarryOn.Framework.Tests.Utility.Fixtures;

/// <summary>Reads the touches each frame the way game code does, through the helper that takes no input.</summary>
public sealed class TouchReader : Behaviour
{
    public List<(int FingerId, TouchPhase Phase)> Last { get; } = [];

    protected override void Update()
    {
        Last.Clear();
        foreach (var touch in TouchSimulator.GetTouches())
        {
            Last.Add((touch.FingerId, touch.Phase));
        }
    }
}
