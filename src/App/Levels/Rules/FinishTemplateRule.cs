using CarryOn.Game.Model;
using CarryOn.Game.Views;

namespace CarryOn.App.Levels.Rules;

/// <summary>The trolley drives to one of the finish's multiplier points, as many as the score model has multipliers.</summary>
public sealed class FinishTemplateRule : ILevelRule
{
    /// <summary>The score model's multipliers run from 0 to 5.</summary>
    public const int MultiplierCount = 6;

    public void Check(CheckedLevel level, LevelFaults faults)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(faults);
        var index = level.Level.SceneObjectVos.FindIndex(prop => prop._objectPoolKey == PoolKey.Finish);
        if (index < 0 || level.Game.PoolRows is not { } rows || !rows.TryGetValue(PoolKey.Finish, out var row))
        {
            return;
        }

        var count = row.Template.GetComponent<FinishPartView>()?.Multipliers.Count ?? 0;
        if (count < MultiplierCount)
        {
            faults.Add(LevelPlaces.Prop(index), $"the finish template {row.TemplatePath} has {count} multiplier points; the trolley needs {MultiplierCount}");
        }
    }
}
