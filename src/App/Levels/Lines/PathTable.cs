using System.Numerics;
using CarryOn.Platform.Splines;

namespace CarryOn.App.Levels.Lines;

/// <summary>
/// A level's path seen from above, sampled every <see cref="Step"/> units of its length and carried on straight
/// for <see cref="Overrun"/> units past either end, as the props beyond the ends stand. Turns world points into path
/// coordinates: distance along the path and offset to its right.
/// </summary>
public sealed class PathTable
{
    public const float Step = 0.25f;
    public const float Overrun = 30f;

    private readonly Vector2[] _positions;
    private readonly Vector2[] _rights;
    private readonly float[] _heights;
    private readonly int _before;

    public PathTable(SplinePath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Length = (float)path.Length;
        _before = (int)(Overrun / Step);
        var inside = (int)MathF.Ceiling(Length / Step) + 1;
        var count = _before + inside + _before;
        _positions = new Vector2[count];
        _rights = new Vector2[count];
        _heights = new float[count];
        var start = path.Evaluate(0d);
        var end = path.Evaluate(1d);
        for (var i = 0; i < count; i++)
        {
            var along = (i - _before) * Step;
            var sample = along < 0f ? start : along > Length ? end : path.Evaluate(along / Length);
            var beyond = along < 0f ? along : along > Length ? along - Length : 0f;
            var position = sample.Position + (sample.Forward * beyond);
            var forward = Vector2.Normalize(new Vector2(sample.Forward.X, sample.Forward.Z));
            _positions[i] = new Vector2(position.X, position.Z);
            _rights[i] = new Vector2(forward.Y, -forward.X);
            _heights[i] = position.Y;
        }
    }

    public float Length { get; }

    /// <summary>The first and the last distance the table covers (before the start and past the end).</summary>
    public float First => -_before * Step;

    public float Last => (_positions.Length - 1 - _before) * Step;

    /// <summary>The world point (x, z) at <paramref name="along"/> and <paramref name="side"/>, with the path's height there.</summary>
    public Vector3 World(float along, float side)
    {
        var (i, t) = Between(along);
        var point = Vector2.Lerp(_positions[i], _positions[i + 1], t) + (Vector2.Lerp(_rights[i], _rights[i + 1], t) * side);
        return new Vector3(point.X, float.Lerp(_heights[i], _heights[i + 1], t), point.Y);
    }

    /// <summary>The height of the path at <paramref name="along"/>.</summary>
    public float Height(float along)
    {
        var (i, t) = Between(along);
        return float.Lerp(_heights[i], _heights[i + 1], t);
    }

    /// <summary>The heading of the path at <paramref name="along"/>, in degrees off world +z (positive towards +x).</summary>
    public float Heading(float along)
    {
        var right = _rights[IndexOf(along)];
        return MathF.Atan2(-right.Y, right.X) * (180f / MathF.PI);
    }

    /// <summary>
    /// Path coordinates of the world point (x, z): the nearest sample within <paramref name="window"/> units of
    /// <paramref name="near"/> (the whole table when <paramref name="window"/> is infinite).
    /// </summary>
    public (float Along, float Side) Locate(Vector2 point, float near = 0f, float window = float.PositiveInfinity)
    {
        var from = 0;
        var to = _positions.Length - 1;
        if (float.IsFinite(window))
        {
            from = IndexOf(near - window);
            to = IndexOf(near + window);
        }

        var best = from;
        var bestDistance = float.MaxValue;
        for (var i = from; i <= to; i++)
        {
            var distance = Vector2.DistanceSquared(_positions[i], point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }

        var offset = point - _positions[best];
        var forward = new Vector2(-_rights[best].Y, _rights[best].X);
        return (((best - _before) * Step) + Vector2.Dot(offset, forward), Vector2.Dot(offset, _rights[best]));
    }

    // The sample at or before along and how far along it is towards the next, within the table.
    private (int Index, float T) Between(float along)
    {
        var at = Math.Clamp((along / Step) + _before, 0f, _positions.Length - 1.001f);
        var index = (int)at;
        return (index, at - index);
    }

    private int IndexOf(float along) => Math.Clamp((int)MathF.Round(along / Step) + _before, 0, _positions.Length - 1);
}
