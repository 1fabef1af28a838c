/*
 * Keeps its state in a private field, which the serializer finds only by looking at the base type
 * as well as SaveRecord.
 */
namespace CarryOn.Platform.Tests.Serialization;

[Serializable]
public class SaveRecordBase
{
    private int _version;

    public int Version
    {
        get => _version;
        set => _version = value;
    }
}
