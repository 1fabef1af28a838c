using CarryOn.Game.Model;

namespace CarryOn.App.Levels.Rules;

/// <summary>Every prop is taken from the pool by its key, so its key needs a row in the pool configuration (when that loaded at all).</summary>
public sealed class PoolRowRule : ILevelRule
{
    public void Check(CheckedLevel level, LevelFaults faults)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(faults);
        if (level.Game.PoolRows is not { } rows)
        {
            return;
        }

        var props = level.Level.SceneObjectVos;
        for (var i = 0; i < props.Count; i++)
        {
            var key = props[i]._objectPoolKey;
            if (key == PoolKey.None)
            {
                faults.Add(LevelPlaces.PoolKeyOf(i), $"pool key {PoolKey.None} names no pooled kind");
            }
            else if (!rows.ContainsKey(key))
            {
                faults.Add(LevelPlaces.PoolKeyOf(i), $"pool key {key} has no row in {CheckedGame.PoolFile}");
            }
        }
    }
}
