using System.Numerics;

namespace CarryOn.Platform.Engine.Inputs;

/// <summary>A finger as an input source reports it: where it is now. <see cref="Input"/> derives phases and deltas.</summary>
public readonly record struct TouchContact(int FingerId, Vector2 Position, bool Canceled = false);
