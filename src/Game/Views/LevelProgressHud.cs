using System.Numerics;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Engine.Reflection;
using CarryOn.Platform.Tweens;
using CarryOn.Platform.UI;

namespace CarryOn.Game.Views;

/// <summary>
/// The gameplay panel's progress bar (how much of the path the runner has run) and carried-suitcase count. It reads
/// the runner in the scene, so the gameplay code knows nothing of it.
/// </summary>
public sealed class LevelProgressHud : Behaviour
{
    private static readonly Vector3 CountPunch = new(0.3f);

    [Serialized]
    private Image? _fill = null;

    [Serialized]
    private Label? _count = null;

    [Serialized]
    private Transform? _icon = null;

    private PlayerView? _player;
    private int _shownCount = -1;
    private Tween _punch;

    /// <summary>The share of the path run, 0 to 1; 0 while there is no runner.</summary>
    public float Progress => _player is null ? 0f : Mathf.Clamp01((float)_player.SplineFollower.Percent);

    /// <summary>The suitcases the runner carries now.</summary>
    public int Carried => _player?.SuitCases.Count ?? 0;

    protected override void Awake()
    {
        if (_fill is null || _count is null)
        {
            throw new InvalidOperationException(
                $"LevelProgressHud on '{SceneObject.Name}': _fill and _count must be set; the panel's template must name its bar and its count label.");
        }
    }

    protected override void Update()
    {
        // The panel comes with every level and the runner stays, but the panel can open before the scene is built.
        if (_player is null || _player.IsDestroyed)
        {
            _player = World.FindComponent<PlayerView>();
        }

        _fill!.FillAmount = Progress;
        var carried = Carried;
        if (carried == _shownCount)
        {
            return;
        }

        var grew = _shownCount >= 0 && carried > _shownCount;
        _shownCount = carried;
        _count!.Text = WholeNumberText.Of(carried);
        if (grew && _icon is not null)
        {
            _punch.Kill(complete: true);
            _punch = TweenSystem.For(World).PunchScale(_icon, CountPunch, 0.3f, 8, 0.5f);
        }
    }
}
