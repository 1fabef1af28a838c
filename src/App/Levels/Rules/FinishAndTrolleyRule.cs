using CarryOn.Game.Model;

namespace CarryOn.App.Levels.Rules;

/// <summary>A level ends at a finish and a trolley: without either, the run has nowhere to end.</summary>
public sealed class FinishAndTrolleyRule : ILevelRule
{
    public void Check(CheckedLevel level, LevelFaults faults)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(faults);
        var props = level.Level.SceneObjectVos;
        if (!props.Exists(prop => prop._objectPoolKey == PoolKey.Finish))
        {
            faults.Add(LevelPlaces.Props, $"the level has no finish (pool key {PoolKey.Finish})");
        }

        if (!props.Exists(prop => prop._objectPoolKey == PoolKey.Trolley))
        {
            faults.Add(LevelPlaces.Props, $"the level has no trolley (pool key {PoolKey.Trolley})");
        }
    }
}
