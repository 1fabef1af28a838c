namespace CarryOn.Framework.Tests.Utility.Fixtures;

/// <summary>Not marked serialisable, so a graph holding one fails part-way through writing.</summary>
public sealed class UnmarkedItem : SaveItem;
