/*
 * Test data with four object members; the expected bytes rely on their order, and the altered-name
 * test on the type name being as long as BoxedHolder.
 */
namespace CarryOn.Platform.Tests.Serialization;

[Serializable]
public sealed class BoxedRecord
{
    public object? Number;
    public object? Text;
    public object? Nothing;
    public object? Real;
}
