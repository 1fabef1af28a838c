/*
 * Wraps one SaveItem, a class-typed member that tests fill with a wrong or unwritable object.
 */
namespace CarryOn.Framework.Tests.Utility.Fixtures;

[Serializable]
public sealed class SaveHolder
{
    public SaveItem? item;
}
