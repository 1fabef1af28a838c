using System.Numerics;
using CarryOn.Game.Views;
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Juice;

/// <summary>
/// Starts every level with the same fly-in: whenever the camera's target is put down somewhere new (the first level
/// of a launch, a restart, the next level), the camera is lifted to a point high above the road ahead, and its follow
/// brings it back down behind the runner over the level's start.
/// </summary>
public sealed class LevelIntro : Behaviour
{
    /// <summary>Where the fly-in starts, in the target's axes: up and ahead of it.</summary>
    public Vector3 From = new(0f, 12f, 20f);

    /// <summary>A target that moves further than this in one frame was put down, not run.</summary>
    public float Jump = 3f;

    private CameraView? _camera;
    private Vector3 _last;
    private bool _placed;

    /// <summary>Fly-ins started so far.</summary>
    public int Count { get; private set; }

    protected override void Awake() =>
        _camera = GetComponent<CameraView>() ?? throw new InvalidOperationException(
            $"LevelIntro on '{SceneObject.Name}' needs a CameraView on the same object.");

    // After the frame's updates, where the level loads put the runner down; moving the camera outside the physics
    // steps also tells the drawing that it jumped there, so no frame is drawn halfway along the jump.
    protected override void LateUpdate()
    {
        var target = _camera!.Target;
        if (target is null)
        {
            return;
        }

        var position = target.Position;
        if (!_placed || Vector3.Distance(position, _last) > Jump)
        {
            _placed = true;
            Count++;
            Transform.Position = position + (target.Right * From.X) + (target.Up * From.Y) + (target.Forward * From.Z);
        }

        _last = position;
    }
}
