using System.Numerics;
using CarryOn.Game.Views;
using CarryOn.Platform.Engine;

namespace CarryOn.Game.Juice;

/// <summary>
/// Shakes the camera on a hit. It sits on a child of the following camera and moves only its own local position,
/// so the follow above it never sees the shake.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Reach in units and length in seconds of the shake when the run ends on a hit.</summary>
    public float HitStrength = 0.35f;

    public float HitSeconds = 0.5f;

    /// <summary>Reach and length of the shake when a carried suitcase is knocked off.</summary>
    public float KnockStrength = 0.12f;

    public float KnockSeconds = 0.25f;

    /// <summary>Swings a second.</summary>
    public float Frequency = 24f;

    private PlayerView? _player;
    private Action? _hit;
    private float _strength;
    private float _seconds;
    private float _left;
    private float _elapsed;

    public bool IsShaking => _left > 0f;

    public void Hit() => Shake(HitStrength, HitSeconds);

    public void Knock() => Shake(KnockStrength, KnockSeconds);

    /// <summary>Starts a shake, unless a stronger one is still under way.</summary>
    public void Shake(float strength, float seconds)
    {
        if (!(seconds > 0f) || CurrentStrength() > strength)
        {
            return;
        }

        _strength = strength;
        _seconds = seconds;
        _left = seconds;
        _elapsed = 0f;
    }

    protected override void Start()
    {
        _player = World.FindComponent<PlayerView>();
        if (_player is not null)
        {
            _hit ??= Hit;
            _player.OnHitToObstacle += _hit;
        }
    }

    protected override void OnDestroy()
    {
        if (_player is not null)
        {
            _player.OnHitToObstacle -= _hit;
        }
    }

    protected override void LateUpdate()
    {
        if (_left <= 0f)
        {
            return;
        }

        var delta = World.Time.UnscaledDeltaTime;
        _left -= delta;
        _elapsed += delta;
        if (_left <= 0f)
        {
            _left = 0f;
            Transform.LocalPosition = Vector3.Zero;
            return;
        }

        var reach = CurrentStrength();
        var phase = _elapsed * Frequency * MathF.Tau;
        Transform.LocalPosition = new Vector3(MathF.Sin(phase) * reach, MathF.Sin((phase * 1.37f) + 1.3f) * reach * 0.7f, 0f);
    }

    // Fades out quadratically, so the shake ends softly.
    private float CurrentStrength()
    {
        if (_left <= 0f)
        {
            return 0f;
        }

        var fade = _left / _seconds;
        return _strength * fade * fade;
    }
}
