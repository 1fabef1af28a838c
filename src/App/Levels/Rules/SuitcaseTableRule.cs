/*
 * Looks at each pool key a level uses once, and where the key's template carries a SuitcaseView,
 * compares the levels that suitcase can have with the table's rows.
 */
using CarryOn.Game.Model;
using CarryOn.Game.Views;

namespace CarryOn.App.Levels.Rules;

/// <summary>
/// A suitcase takes its look from the suitcase table at its initial level and at every level an upgrade gate can
/// raise it to, so the table needs those rows.
/// </summary>
public sealed class SuitcaseTableRule : ILevelRule
{
    public void Check(CheckedLevel level, LevelFaults faults)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(faults);
        // Without the table or the pool rows there is nothing to compare.
        if (level.Game.Suitcases is not { } table || level.Game.PoolRows is not { } rows)
        {
            return;
        }

        var props = level.Level.SceneObjectVos;
        var seen = new HashSet<PoolKey>();
        for (var i = 0; i < props.Count; i++)
        {
            var key = props[i]._objectPoolKey;
            // The key is marked as seen before the other tests, so a fault is placed at the first
            // prop with that key and not repeated for the rest.
            if (!seen.Add(key) || !rows.TryGetValue(key, out var row) || row.Template.GetComponent<SuitcaseView>() is not { } suitcase)
            {
                continue;
            }

            var initial = suitcase.SuitcaseVo.InitialLevel;
            if (!table.Rows.Any(r => r.InitialLevel == initial))
            {
                faults.Add(LevelPlaces.Prop(i), $"the suitcase template {row.TemplatePath} starts at level {initial}, and the suitcase table in {table.File} has no row with InitialLevel {initial}");
            }

            // The start is matched on InitialLevel above, the raised levels on Level here:
            // starting at 1 with a MaxLevel of 3, rows for 2 and 3 are needed.
            for (var next = initial + 1; next <= table.MaxLevel; next++)
            {
                if (!table.Rows.Any(r => r.Level == next))
                {
                    faults.Add(LevelPlaces.Prop(i), $"the suitcase template {row.TemplatePath} can be raised to level {next}, and the suitcase table in {table.File} has no row with Level {next}");
                }
            }
        }
    }
}
