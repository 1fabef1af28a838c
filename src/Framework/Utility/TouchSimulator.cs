using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Inputs;

namespace CarryOn.Framework.Utility;

/// <summary>The touches of this frame plus one driven by the primary mouse button, so touch code also works with a mouse.</summary>
public static class TouchSimulator
{
    private static readonly List<Touch> Touches = [];
    private static TouchCreator? _lastFakeTouch;

    /// <summary>The real touches of the current world's frame, then the simulated one while the button is down or
    /// just went up. The list is reused: it holds until the next call.</summary>
    public static IReadOnlyList<Touch> GetTouches()
    {
        var world = World.Current ?? throw new InvalidOperationException(
            "TouchSimulator.GetTouches needs a world running a frame on this thread: call it from a component's frame step, or pass the input.");
        return GetTouches(world.Input);
    }

    public static IReadOnlyList<Touch> GetTouches(Input input)
    {
        ArgumentNullException.ThrowIfNull(input);
        Touches.Clear();
        Touches.AddRange(input.Touches);
        var fake = _lastFakeTouch ??= new TouchCreator();
        var mouse = input.PointerPosition;
        if (input.GetPointerDown(0))
        {
            fake.Phase = TouchPhase.Began;
            fake.DeltaPosition = Vector2.Zero;
        }
        else if (input.GetPointerUp(0))
        {
            fake.Phase = TouchPhase.Ended;
            fake.DeltaPosition = mouse - fake.Position;
        }
        else if (input.GetPointer(0))
        {
            fake.DeltaPosition = mouse - fake.Position;
            fake.Phase = fake.DeltaPosition.Length() == 0f ? TouchPhase.Stationary : TouchPhase.Moved;
        }
        else
        {
            _lastFakeTouch = null;
            return Touches;
        }

        fake.Position = mouse;
        fake.RawPosition = mouse;
        fake.FingerId = 0;
        Touches.Add(fake.Create());
        return Touches;
    }

    internal static void ResetForTests() => _lastFakeTouch = null;
}
