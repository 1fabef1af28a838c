/*
 * Writes a finished run onto the lose card when Show is called, which LoseCardMediator does on
 * registering. The widgets come from the screen's template and are reached through properties that
 * throw when one is missing.
 */
using System.Globalization;
using CarryOn.Framework.Core.Concrete;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine.Reflection;
using CarryOn.Platform.UI;

namespace CarryOn.Game.Views;

/// <summary>The lose screen's account of the run, beside its panel view: the level, how far the run got and a hint for what ended it.</summary>
public class LoseCardView : MVCView
{
    [Serialized]
    private Label? _level = null;

    [Serialized]
    private Image? _progressFill = null;

    [Serialized]
    private Label? _progress = null;

    [Serialized]
    private Label? _hint = null;

    [Serialized]
    private string _obstacleHint = string.Empty;

    [Serialized]
    private string _holeHint = string.Empty;

    [Serialized]
    private string _sawHint = string.Empty;

    public Label Level => Required(_level, nameof(_level));

    public Image ProgressFill => Required(_progressFill, nameof(_progressFill));

    public Label Progress => Required(_progress, nameof(_progress));

    public Label Hint => Required(_hint, nameof(_hint));

    /// <param name="progress">The share of the path run, 0 to 1.</param>
    public void Show(int level, float progress, RunEndCause cause)
    {
        Level.Text = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
        ProgressFill.FillAmount = progress;
        // Rounds down, so a run that stopped just short does not read as complete: 0.999 gives 99,
        // not 100.
        Progress.Text = ((int)MathF.Floor(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "% OF THE WAY";
        // A cause other than a hole or saw falls to the obstacle hint, so a new cause needs its
        // own arm to show anything else.
        Hint.Text = cause switch
        {
            RunEndCause.Hole => _holeHint,
            RunEndCause.Saw => _sawHint,
            _ => _obstacleHint,
        };
    }

    protected override void Awake()
    {
        // Checks the references up front, so a gap in the template fails on waking and not halfway
        // through Show.
        _ = Level;
        _ = ProgressFill;
        _ = Progress;
        _ = Hint;
        base.Awake();
    }

    private T Required<T>(T? reference, string field) where T : class =>
        reference ?? throw new InvalidOperationException(
            $"LoseCardView on '{SceneObject.Name}': {field} is not set; the lose screen's template must name it.");
}
