using System.Numerics;

namespace CarryOn.Platform.Splines;

/// <summary>A place on a spline path: where it is, which way the path runs, which way is up there.</summary>
public readonly record struct SplineSample(double Percent, Vector3 Position, Vector3 Forward, Vector3 Up);
