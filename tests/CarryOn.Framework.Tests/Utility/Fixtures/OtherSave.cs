/*
 * Holds one int, so its save is well formed but has the wrong root type for a SaveSlot load.
 */
namespace CarryOn.Framework.Tests.Utility.Fixtures;

[Serializable]
public sealed class OtherSave
{
    public int coins;
}
