/*
 * Holds one int array, the member whose length a hand-made payload overstates.
 */
namespace CarryOn.Framework.Tests.Utility.Fixtures;

[Serializable]
public sealed class SaveScores
{
    public int[]? scores;
}
