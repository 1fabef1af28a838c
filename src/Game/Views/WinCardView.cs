using System.Globalization;
using System.Numerics;
using CarryOn.Framework.Core.Concrete;
using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Reflection;
using CarryOn.Platform.Tweens;
using CarryOn.Platform.UI;

namespace CarryOn.Game.Views;

/// <summary>
/// The win screen's result, beside its panel view: suitcases delivered, the platform's multiplier, the score counting
/// up from 0 and the level's best; a new best gets a stamp and a burst of stars once the count is up.
/// </summary>
public class WinCardView : MVCView
{
    private static readonly Vector3 StampPunch = new(0.35f);

    [Serialized]
    private Label? _delivered = null;

    [Serialized]
    private Label? _platform = null;

    [Serialized]
    private Label? _score = null;

    [Serialized]
    private Label? _best = null;

    [Serialized]
    private SceneObject? _newBest = null;

    [Serialized]
    private List<Transform> _stars = [];

    /// <summary>How long the score takes to count up, in real seconds.</summary>
    [Serialized]
    private float _countSeconds = 1.2f;

    private float _counted;
    private int _shown = -1;
    private int _target;
    private bool _celebrate;
    private Action<float>? _count;
    private Action? _counting;
    private Tween _countUp;

    public int ShownScore => _shown;

    public bool IsCounting => _countUp.IsActive;

    public Label Delivered => Required(_delivered, nameof(_delivered));

    public Label Platform => Required(_platform, nameof(_platform));

    public Label Score => Required(_score, nameof(_score));

    public Label Best => Required(_best, nameof(_best));

    public SceneObject NewBest => Required(_newBest, nameof(_newBest));

    /// <param name="multiplier">1 to 6.</param>
    public void Show(int delivered, int multiplier, int score, int best, bool isNewBest)
    {
        Delivered.Text = delivered.ToString(CultureInfo.InvariantCulture);
        Platform.Text = "x" + multiplier.ToString(CultureInfo.InvariantCulture);
        Best.Text = "BEST " + best.ToString(CultureInfo.InvariantCulture);
        NewBest.SetActive(false);
        _target = score;
        _celebrate = isNewBest;
        _counted = 0f;
        ShowCount(0);
        _count ??= Count;
        _counting ??= Counted;
        _countUp.Kill();
        _countUp = TweenSystem.For(World).To(() => _counted, _count, score, _countSeconds)
            .SetEase(Ease.OutQuad)
            .SetIgnoreTimeScale()
            .SetTarget(SceneObject)
            .OnComplete(_counting);
    }

    protected override void Awake()
    {
        _ = Delivered;
        _ = Platform;
        _ = Score;
        _ = Best;
        _ = NewBest;
        foreach (var star in _stars)
        {
            star.LocalScale = Vector3.Zero;
        }

        base.Awake();
    }

    private void Count(float value)
    {
        _counted = value;
        ShowCount((int)MathF.Round(value));
    }

    // Only a whole change of the count writes the label, and the counted numbers' texts are shared, not made anew.
    private void ShowCount(int value)
    {
        if (value == _shown)
        {
            return;
        }

        _shown = value;
        Score.Text = WholeNumberText.Of(value);
    }

    private void Counted()
    {
        ShowCount(_target);
        if (!_celebrate)
        {
            return;
        }

        var tweens = TweenSystem.For(World);
        NewBest.SetActive(true);
        tweens.PunchScale(NewBest.Transform, StampPunch, 0.6f, 6, 0.6f).SetIgnoreTimeScale().SetTarget(SceneObject);
        tweens.PunchScale(Score.Transform, StampPunch, 0.5f, 6, 0.6f).SetIgnoreTimeScale().SetTarget(SceneObject);
        for (var i = 0; i < _stars.Count; i++)
        {
            var star = _stars[i];
            tweens.Scale(star, Vector3.One, 0.35f + (0.08f * i)).SetEase(Ease.OutBack).SetIgnoreTimeScale().SetTarget(SceneObject);
        }
    }

    private T Required<T>(T? reference, string field) where T : class =>
        reference ?? throw new InvalidOperationException(
            $"WinCardView on '{SceneObject.Name}': {field} is not set; the win screen's template must name it.");
}
