namespace CarryOn.Game.Sound;

/// <summary>Plays <see cref="Cue"/> each time its panel opens: the fanfare of the win card, the sigh of the lose card.</summary>
public sealed class PanelSound : CueBehaviour
{
    public string Cue = string.Empty;

    protected override void OnEnable()
    {
        if (Cue.Length > 0)
        {
            Play(Cue);
        }
    }
}
