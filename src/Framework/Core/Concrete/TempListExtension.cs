namespace CarryOn.Framework.Core.Concrete;

public static class TempListExtension
{
    /// <summary>
    /// The target list if it exists; otherwise a new list with one entry per source element, in order: the element
    /// if it is a <typeparamref name="TTarget"/>, else an empty entry. The caller stores the result.
    /// </summary>
    public static List<TTarget?> GetOrAssignIfNullFrom<TTarget, TSource>(this List<TTarget?>? target, IReadOnlyList<TSource> source)
        where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(source);
        if (target is not null)
        {
            return target;
        }

        var built = new List<TTarget?>(source.Count);
        foreach (var element in source)
        {
            built.Add(element as TTarget);
        }

        return built;
    }
}
