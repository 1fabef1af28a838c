using System.Numerics;
using CarryOn.Game.Model;
using CarryOn.Platform.Engine.Maths;
using CarryOn.Platform.Splines;

namespace CarryOn.LevelBuilder;

/// <summary>Turns a description into a level record: a smooth path through its points, and every prop placed on it.</summary>
public static class LevelLayout
{
    public const float PlatformSpacing = 4f;
    public const float TrolleyAhead = 1.2f;
    public const float TowerSide = 10f;

    /// <summary>Rise or fall per unit of path above which a plain platform shows which way the path goes.</summary>
    public const float SlopeMark = 0.03f;

    private static readonly PoolKey[] Towers = [.. PropKinds.OfKind(PropKind.Scenery)];

    public static LevelVO Build(LevelDescription description, SplinePath path)
    {
        var level = new LevelVO();
        level.SplinePoints.AddRange(SmoothPoints(description.Path));
        path.SetPoints(level.SplinePoints);
        var length = (float)path.Length;

        // One deck before the start, so the runner does not stand on an edge; a hole or ramp replaces the deck nearest to it.
        const float first = -PlatformSpacing / 2f;
        var decks = new Dictionary<int, PoolKey>();
        foreach (var (distance, key) in description.Decks)
        {
            decks[(int)MathF.Round((distance - first) / PlatformSpacing)] = key;
        }

        var deck = 0;
        for (var distance = first; distance < length; distance += PlatformSpacing, deck++)
        {
            level.SceneObjectVos.Add(Place(path, decks.TryGetValue(deck, out var key) ? key : PlainDeck(path, distance), distance, 0f, 0f));
        }

        foreach (var prop in description.Props)
        {
            if (prop.Distance < 0f || prop.Distance > length)
            {
                throw new FormatException($"line {prop.Line}: distance {prop.Distance} lies off the path, which is {length:0.#} long.");
            }

            level.SceneObjectVos.Add(Place(path, prop.Key, prop.Distance, prop.Side, PropKinds.Of(prop.Key).Lift));
        }

        if (description.TowerSpacing > 0f)
        {
            var index = 0;
            for (var distance = description.TowerSpacing / 2f; distance < length + 20f; distance += description.TowerSpacing, index++)
            {
                var side = index % 2 == 0 ? -TowerSide : TowerSide;
                var tower = Towers[index % Towers.Length];
                level.SceneObjectVos.Add(Place(path, tower, distance, side - MathF.Sign(side) * (index % 3), PropKinds.Of(tower).Lift));
            }
        }

        level.SceneObjectVos.Add(Place(path, PoolKey.Finish, length, 0f, 0f));
        level.SceneObjectVos.Add(Place(path, PoolKey.Trolley, length + TrolleyAhead, 0f, 0f));
        return level;
    }

    private static PoolKey PlainDeck(SplinePath path, float distance)
    {
        var forward = path.Evaluate(Math.Clamp(distance / path.Length, 0d, 1d)).Forward;
        return forward.Y > SlopeMark ? PoolKey.PlatformUp : forward.Y < -SlopeMark ? PoolKey.PlatformDown : PoolKey.Platform;
    }

    /// <summary>Handles a sixth of the way to the neighbours, so the path passes through every point without kinks.</summary>
    public static List<SplinePoint> SmoothPoints(IReadOnlyList<Vector3> points)
    {
        var result = new List<SplinePoint>(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            var previous = points[Math.Max(i - 1, 0)];
            var next = points[Math.Min(i + 1, points.Count - 1)];
            var handle = (next - previous) / (i == 0 || i == points.Count - 1 ? 3f : 6f);
            result.Add(new SplinePoint(points[i], points[i] - handle, points[i] + handle));
        }

        return result;
    }

    // Past either end the path goes on straight, so props beyond it stay in line.
    private static SceneObjectVO Place(SplinePath path, PoolKey key, float distance, float side, float lift)
    {
        var length = (float)path.Length;
        var sample = path.Evaluate(Math.Clamp(distance / length, 0f, 1f));
        var overshoot = distance < 0f ? distance : distance > length ? distance - length : 0f;
        var right = Vector3.Normalize(Vector3.Cross(sample.Up, sample.Forward));
        var position = sample.Position + sample.Forward * overshoot + right * side + sample.Up * lift;
        var rotation = PropKinds.Of(key).IsUpright
            ? QuaternionUtil.LookRotation(new Vector3(sample.Forward.X, 0f, sample.Forward.Z), Vector3.UnitY)
            : QuaternionUtil.LookRotation(sample.Forward, sample.Up);
        return new SceneObjectVO(null, position, Vector3.One, rotation, key, key.ToString());
    }
}
