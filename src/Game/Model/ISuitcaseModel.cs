namespace CarryOn.Game.Model;

public interface ISuitcaseModel
{
    /// <summary>The suitcase table, shared with the scene-assets view.</summary>
    List<SuitcaseVO>? SuitcaseVos { get; set; }

    int MaxLevel { get; }

    void LevelUp(SuitcaseVO vo);

    void LevelDown(SuitcaseVO vo);

    void SetInitialLevel(SuitcaseVO vo);
}
