using System.Globalization;
using CarryOn.App.Autoplay;
using CarryOn.Platform.Engine;
using CarryOn.Platform.UI;

namespace CarryOn.EndToEnd.Tests;

/// <summary>
/// A careful player who trusts what it sees: it keeps its body clear of hazards, and of sell gates while it
/// carries anything, as far ahead down the lane as its line reaches, the line's length taken from the count on
/// screen. It never looks at the line itself, and so does not know the line runs along world +z rather than
/// down the lane: it steers by the autoplay's planner with the line's drift left out.
/// </summary>
public sealed class CarefulSteering(World world) : ISteeringChoice
{
    public const string CountLabel = "CountText";

    private readonly List<Label> _labels = [];
    private Label? _count;

    /// <summary>The largest count it has read on screen in this run.</summary>
    public int MostSeen { get; private set; }

    public float ChooseSide(LevelSight sight, float forwardSpeed)
    {
        ArgumentNullException.ThrowIfNull(sight);
        var carried = ReadCount();
        MostSeen = Math.Max(MostSeen, carried);
        return SteeringPlanner.ChooseSide(sight.ItemsAhead(SteeringPlanner.LookAhead), sight.Along, sight.Side, forwardSpeed, carried);
    }

    private int ReadCount()
    {
        if (_count is null || !_count.SceneObject.ActiveInHierarchy)
        {
            _count = null;
            foreach (var canvas in world.GetSystem<UIEventSystem>()!.Canvases)
            {
                _labels.Clear();
                canvas.SceneObject.GetComponentsInChildren(_labels);
                _count ??= _labels.FirstOrDefault(label => label.SceneObject.Name == CountLabel && label.SceneObject.ActiveInHierarchy);
            }
        }

        return _count is not null && int.TryParse(_count.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var shown) ? shown : 0;
    }
}
