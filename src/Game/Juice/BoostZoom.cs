using CarryOn.Game.Views;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Graphics;

namespace CarryOn.Game.Juice;

/// <summary>Widens the camera's view while the runner is boosted, so the burst of speed reads even at a glance.</summary>
public sealed class BoostZoom : Behaviour
{
    /// <summary>Degrees added to the field of view while boosted.</summary>
    public float Widen = 10f;

    /// <summary>How fast the view eases to its goal, per second.</summary>
    public float Rate = 6f;

    private Camera? _camera;
    private PlayerView? _player;
    private float _rest;

    public bool IsWidened => _player is { } player && player.SpeedLines.IsPlaying && player.MoveSpeed > 0f;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>() ?? throw new InvalidOperationException(
            $"BoostZoom on '{SceneObject.Name}' needs a Camera on the same object.");
        _rest = _camera.FieldOfView;
    }

    protected override void Update()
    {
        if (_player is null || _player.IsDestroyed)
        {
            _player = World.FindComponent<PlayerView>();
        }

        var goal = IsWidened ? _rest + Widen : _rest;
        var t = Mathf.Clamp01(Rate * World.Time.DeltaTime);
        _camera!.FieldOfView += (goal - _camera.FieldOfView) * t;
    }
}
