namespace CarryOn.App.Autoplay;

/// <summary>
/// A thing on the lane in path coordinates: distance along the path, offset to its right, half its width across
/// and half its depth along. <see cref="DriftMin"/> and <see cref="DriftMax"/> bound how far the suitcase line,
/// which runs along world +z from the runner rather than along the path, strays sideways from the runner's offset
/// where it passes this thing.
/// </summary>
public readonly record struct LaneItem(LaneItemKind Kind, float Along, float Side, float HalfWidth, float HalfDepth = 0f, float DriftMin = 0f, float DriftMax = 0f);
