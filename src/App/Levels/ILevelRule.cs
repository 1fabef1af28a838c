namespace CarryOn.App.Levels;

/// <summary>One rule every level that loads must keep; the check runs each of its rules over each level.</summary>
public interface ILevelRule
{
    void Check(CheckedLevel level, LevelFaults faults);
}
