/*
 * A serializable root type unrelated to SaveRecord, for checking that reading the wrong type is
 * refused.
 */
namespace CarryOn.Platform.Tests.Serialization;

[Serializable]
public sealed class OtherRecord
{
    public int Value;
}
