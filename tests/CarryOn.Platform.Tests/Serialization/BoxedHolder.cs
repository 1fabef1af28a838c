namespace CarryOn.Platform.Tests.Serialization;

/// <summary>The members of <see cref="BoxedRecord"/> under a name of the same length, with a class where it has an object.</summary>
[Serializable]
public sealed class BoxedHolder
{
    public SaveChild? Number;
    public object? Text;
    public object? Nothing;
    public object? Real;
}
