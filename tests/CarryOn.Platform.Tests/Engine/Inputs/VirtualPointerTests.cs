using System.Numerics;
using CarryOn.Platform.Engine.Inputs;
using CarryOn.Testing;

namespace CarryOn.Platform.Tests.Engine.Inputs;

/// <summary>The keys and the gamepad play the pointer, frame by frame, and give way to a real press.</summary>
public sealed class VirtualPointerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<string> _frames = [];

    public VirtualPointerTests()
    {
        var input = _host.World.Input;
        input.VirtualPointer = new VirtualPointer { DragSpeed = 1f };
        _host.CreateObject<Probe>("reader").OnUpdate = () =>
            _frames.Add($"{(input.GetPointerDown(0) ? "down " : "")}{(input.GetPointer(0) ? "held " : "")}{(input.GetPointerUp(0) ? "up " : "")}{input.PointerPosition.X:0}");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Makes sure a held steering key presses in the middle of the screen, drags at the set speed, and lets go where it was.</summary>
    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    public void A_steering_key_drags_from_the_middle_at_a_steady_speed_and_releases_where_it_was(Key key, int sign)
    {
        _host.Input.KeyDown(1, key).KeyUp(4, key);
        _host.Step(6);

        var width = _host.World.Input.ScreenWidth;
        var step = sign * width * TestHost.DefaultDelta;
        var middle = width / 2f;
        string At(float x) => x.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(
            ["0", $"down held {At(middle + step)}", $"held {At(middle + (2 * step))}", $"held {At(middle + (3 * step))}", $"up {At(middle + (3 * step))}", "0"],
            _frames);
    }

    [Fact]
    public void The_press_keys_hold_the_pointer_on_the_focused_point_and_a_real_press_wins()
    {
        _host.World.Input.FocusPoint = new Vector2(40, 700);
        _host.Input.KeyDown(1, Key.Space).KeyUp(3, Key.Space)
            .KeyDown(5, Key.Right).Press(6, new Vector2(300, 10)).Release(7).KeyUp(8, Key.Right);
        _host.Step(9);

        // Space: down and up on the focus; Right is ignored while something has the focus; the mouse's press is its own.
        Assert.Equal(["0", "down held 40", "held 40", "up 40", "0", "0", "down held 300", "up 300", "300"], _frames);
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(-0.2f, false)]
    [InlineData(0.6f, true)]
    [InlineData(-1f, true)]
    public void The_stick_drags_only_past_its_dead_zone(float lean, bool drags)
    {
        _host.Input.At(1, s => s.GamepadStick = new Vector2(lean, 0f)).At(3, s => s.GamepadStick = Vector2.Zero);
        _host.Step(4);
        Assert.Equal(drags, _frames.Any(f => f.StartsWith("down", StringComparison.Ordinal)));
    }
}
