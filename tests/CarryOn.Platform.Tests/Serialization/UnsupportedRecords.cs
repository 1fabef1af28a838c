/*
 * Pairs each graph with text the writer's NotSupportedException must contain: the type name when
 * the root itself is refused, the field name when one of its members is.
 */
namespace CarryOn.Platform.Tests.Serialization;

/// <summary>Graphs the writer must refuse.</summary>
public static class UnsupportedRecords
{
    public static TheoryData<object, string> Cases => new()
    {
        { new NotMarked(), "NotMarked" },
        { new WithObject { Anything = new Base() }, "field 'Anything'" },
        { new WithObject { Anything = SaveColor.Green }, "field 'Anything'" },
        { new WithObject { Anything = new List<int> { 1 } }, "field 'Anything'" },
        { new WithObject { Anything = new object() }, "field 'Anything'" },
        { new WithGrid(), "field 'Grid'" },
        { new WithSubclass { Item = new Derived() }, "field 'Item'" },
    };

    /// <summary>
    /// Lacks the Serializable attribute that the other types here carry, which is the reason it is
    /// refused.
    /// </summary>
    public sealed class NotMarked
    {
        public int Value;
    }

    [Serializable]
    public sealed class WithObject
    {
        /// <summary>
        /// An object field may hold null, a string or a primitive; the cases put a class, an enum,
        /// a list and a bare object here instead.
        /// </summary>
        public object? Anything;
    }

    [Serializable]
    public sealed class WithGrid
    {
        /// <summary>
        /// Refused for its declared type alone, since the case leaves the value null.
        /// </summary>
        public int[,]? Grid;
    }

    [Serializable]
    public sealed class WithSubclass
    {
        /// <summary>
        /// The case stores a Derived here: a value whose runtime type is not the declared one is
        /// refused.
        /// </summary>
        public Base? Item;
    }

    [Serializable]
    public class Base
    {
        public int Value;
    }

    [Serializable]
    public sealed class Derived : Base
    {
        public int More;
    }
}
