using System.Runtime.Serialization;

namespace CarryOn.Framework.Tests.Utility.Fixtures;

/// <summary>A serialisable type whose every hook fails loudly: reading a file that names it must run none of them.</summary>
[Serializable]
public sealed class Tripwire
{
    public int armed;

    public Tripwire() => throw new InvalidOperationException("A Tripwire was constructed from a save file.");

    [OnDeserialized]
    private void Fire(StreamingContext context) => throw new InvalidOperationException("A Tripwire was deserialised.");
}
