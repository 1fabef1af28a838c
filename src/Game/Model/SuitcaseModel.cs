using CarryOn.Platform.Injection;

namespace CarryOn.Game.Model;

/// <summary>Raises suitcases through the looks of the suitcase table and resets them to their initial look.</summary>
public class SuitcaseModel : ISuitcaseModel
{
    [Inject]
    public IGameModel GameModel { get; set; } = null!;

    public List<SuitcaseVO>? SuitcaseVos { get; set; }

    public int MaxLevel => 3;

    public void LevelUp(SuitcaseVO vo)
    {
        ArgumentNullException.ThrowIfNull(vo);
        if (vo.Level > 2)
        {
            return;
        }

        // Looked up before the record changes, so a table without the row leaves the suitcase as it was.
        var raised = vo.Level + 1;
        var row = Find(row => row.Level == raised, $"Level {raised}");
        vo.Level = raised;
        vo.Template = row.Template;
    }

    public void LevelDown(SuitcaseVO vo)
    {
    }

    public void SetInitialLevel(SuitcaseVO vo)
    {
        ArgumentNullException.ThrowIfNull(vo);
        var row = Find(row => row.InitialLevel == vo.InitialLevel, $"InitialLevel {vo.InitialLevel}");
        vo.Level = row.InitialLevel;
        vo.Template = row.Template;
    }

    private SuitcaseVO Find(Predicate<SuitcaseVO> match, string wanted)
    {
        var table = SuitcaseVos ?? throw new InvalidOperationException(
            "The suitcase table is not set yet; the scene-assets view hands it to the suitcase model when it registers.");
        return table.Find(match) ?? throw new InvalidOperationException(
            $"The suitcase table has no row with {wanted}; it needs one for every level a suitcase can reach and every initial level.");
    }
}
