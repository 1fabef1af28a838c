using System.Numerics;
using CarryOn.Platform.Graphics;
using Raylib_cs;

namespace CarryOn.Rendering.Drawing;

/// <summary>
/// A debug camera of the window's own: it starts where the scene's camera is, flies with W, A, S, D (Q and E down and
/// up, Shift faster) and turns while the right mouse button is held. The scene's camera stays where the game put it.
/// </summary>
internal sealed class FreeCamera
{
    private const float Speed = 8f;
    private const float Turn = 0.004f;

    private bool _flying;
    private Vector3 _position;
    private float _yaw;
    private float _pitch;

    /// <summary>The pose to draw from this frame, or none while <paramref name="view"/> does not ask for the free camera.</summary>
    public (Vector3 Position, Quaternion Rotation)? Pose(Camera main, SceneDebugView? view)
    {
        if (view is not { FreeCamera: true })
        {
            _flying = false;
            return null;
        }

        if (!_flying)
        {
            _flying = true;
            _position = main.Transform.DrawnPosition;
            var forward = Vector3.Transform(Vector3.UnitZ, main.Transform.DrawnRotation);
            _yaw = MathF.Atan2(forward.X, forward.Z);
            _pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        }

        Fly(Raylib.GetFrameTime());
        return (_position, Rotation());
    }

    private Quaternion Rotation() => Quaternion.CreateFromYawPitchRoll(_yaw, _pitch, 0f);

    private void Fly(float delta)
    {
        if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            var turn = Raylib.GetMouseDelta();
            _yaw += turn.X * Turn;
            _pitch = Math.Clamp(_pitch + (turn.Y * Turn), -1.5f, 1.5f);
        }

        var rotation = Rotation();
        var move = Vector3.Zero;
        move += Axis(KeyboardKey.W, KeyboardKey.S) * Vector3.Transform(Vector3.UnitZ, rotation);
        move += Axis(KeyboardKey.D, KeyboardKey.A) * Vector3.Transform(Vector3.UnitX, rotation);
        move += Axis(KeyboardKey.E, KeyboardKey.Q) * Vector3.UnitY;
        var speed = Speed * (Raylib.IsKeyDown(KeyboardKey.LeftShift) ? 3f : 1f);
        _position += move * speed * delta;
    }

    private static float Axis(KeyboardKey plus, KeyboardKey minus) =>
        (Raylib.IsKeyDown(plus) ? 1f : 0f) - (Raylib.IsKeyDown(minus) ? 1f : 0f);
}
