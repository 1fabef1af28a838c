/*
 * A linked node for cycles, shared references and long chains; a test finds Label and Value by
 * name in the stored bytes.
 */
namespace CarryOn.Platform.Tests.Serialization;

[Serializable]
public sealed class SaveChild
{
    public string? Label;
    public int Value;
    public SaveChild? Next;
}
