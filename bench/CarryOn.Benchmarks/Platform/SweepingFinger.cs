using System.Numerics;
using CarryOn.Platform.Engine.Inputs;

namespace CarryOn.Benchmarks.Platform;

/// <summary>One finger held down and swept to and fro across the screen, and the mouse pressed beside it, every frame.</summary>
internal sealed class SweepingFinger(int width, int height) : IInputSource
{
    public void Sample(InputSnapshot state, int frame)
    {
        state.ScreenWidth = width;
        state.ScreenHeight = height;
        var x = width * (0.25f + (0.5f * ((frame % 120) / 120f)));
        state.Contacts.Clear();
        state.Contacts.Add(new TouchContact(0, new Vector2(x, height * 0.5f)));
        state.PointerPosition = new Vector2(x, height * 0.5f);
        state.SetButton(0, true);
    }
}
