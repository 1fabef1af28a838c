/*
 * Carries a label and a weight, and stays unsealed because UnmarkedItem derives from it.
 */
namespace CarryOn.Framework.Tests.Utility.Fixtures;

[Serializable]
public class SaveItem
{
    public string? label;
    public double weight;
}
