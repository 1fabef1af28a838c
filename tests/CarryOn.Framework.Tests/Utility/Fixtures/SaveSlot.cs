/*
 * Mixes text, a number and a list of objects, so one save covers several kinds of member.
 */
namespace CarryOn.Framework.Tests.Utility.Fixtures;

[Serializable]
public class SaveSlot
{
    public string? name;
    public int level;
    public List<SaveItem> items = [];
}
