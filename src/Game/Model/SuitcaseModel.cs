
using CarryOn.Platform.Injection.Bindings;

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
        var row = Find(raised, byInitialLevel: false);
        vo.Level = raised;
        vo.Template = row.Template;
    }

    public void LevelDown(SuitcaseVO vo)
    {
    }

    public void SetInitialLevel(SuitcaseVO vo)
    {
        ArgumentNullException.ThrowIfNull(vo);
        var row = Find(vo.InitialLevel, byInitialLevel: true);
        vo.Level = row.InitialLevel;
        vo.Template = row.Template;
    }

    // A plain walk: every suitcase given back to the pool looks its row up, and a predicate would be made each time.
    private SuitcaseVO Find(int level, bool byInitialLevel)
    {
        var table = SuitcaseVos ?? throw new InvalidOperationException(
            "The suitcase table is not set yet; the scene-assets view hands it to the suitcase model when it registers.");
        foreach (var row in table)
        {
            if ((byInitialLevel ? row.InitialLevel : row.Level) == level)
            {
                return row;
            }
        }

        throw new InvalidOperationException(
            $"The suitcase table has no row with {(byInitialLevel ? "InitialLevel" : "Level")} {level}; it needs one for every level a suitcase can reach and every initial level.");
    }
}
