/*
 * Holds three separate listener arrays, one per engine tick, and calls them in the order they were
 * added. Update, FixedUpdate and LateUpdate each pass their current array to Raise, while the add
 * and remove methods share Append and RemoveLast, which build a new array and swap it in.
 */
using CarryOn.Platform.Engine;

namespace CarryOn.Framework.Providers.Concrete;

/// <summary>
/// The relay the engine ticks on behalf of an <see cref="UpdateProvider"/>. Each list is immutable and replaced whole
/// by compare-and-swap, so a tick walks the list it took without a lock or a copy, and changes made during the tick
/// count from the next one.
/// </summary>
public sealed class UpdateProviderEventHandler : Behaviour
{
    private Action[] _onUpdate = [];
    private Action[] _onPhysicsUpdate = [];
    private Action[] _onAfterUpdate = [];

    /// <summary>
    /// The caller gets the array current at this moment; later additions and removals do not show
    /// in it.
    /// </summary>
    public IReadOnlyList<Action> onUpdate => _onUpdate;

    public IReadOnlyList<Action> onPhysicsUpdate => _onPhysicsUpdate;

    public IReadOnlyList<Action> onAfterUpdate => _onAfterUpdate;

    public void AddUpdate(Action action) => Append(ref _onUpdate, action);

    public void RemoveUpdate(Action action) => RemoveLast(ref _onUpdate, action);

    public void AddPhysicsUpdate(Action action) => Append(ref _onPhysicsUpdate, action);

    public void RemovePhysicsUpdate(Action action) => RemoveLast(ref _onPhysicsUpdate, action);

    public void AddAfterUpdate(Action action) => Append(ref _onAfterUpdate, action);

    public void RemoveAfterUpdate(Action action) => RemoveLast(ref _onAfterUpdate, action);

    protected override void Update() => Raise(_onUpdate);

    protected override void FixedUpdate() => Raise(_onPhysicsUpdate);

    protected override void LateUpdate() => Raise(_onAfterUpdate);

    /// <summary>
    /// A listener removed during the tick is still called if its turn has not come, and an
    /// exception from one listener ends the walk before the rest.
    /// </summary>
    private static void Raise(Action[] listeners)
    {
        for (var i = 0; i < listeners.Length; i++)
        {
            listeners[i]();
        }
    }

    /// <summary>
    /// Adding the same action twice makes it run twice per tick. If another change swaps the array
    /// first, the exchange fails and the loop rebuilds from the newer array, so neither change is
    /// lost.
    /// </summary>
    private static void Append(ref Action[] list, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Action[] seen, replacement;
        do
        {
            seen = Volatile.Read(ref list);
            replacement = new Action[seen.Length + 1];
            Array.Copy(seen, replacement, seen.Length);
            replacement[seen.Length] = action;
        }
        while (Interlocked.CompareExchange(ref list, replacement, seen) != seen);
    }

    private static void RemoveLast(ref Action[] list, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Action[] seen, replacement;
        do
        {
            seen = Volatile.Read(ref list);
            var index = Array.LastIndexOf(seen, action);
            if (index < 0)
            {
                return;
            }

            // Removing a from [a, b, a, c] finds index 2: two entries are copied from the front
            // and one from behind it, giving [a, b, c].
            replacement = new Action[seen.Length - 1];
            Array.Copy(seen, 0, replacement, 0, index);
            Array.Copy(seen, index + 1, replacement, index, seen.Length - index - 1);
        }
        while (Interlocked.CompareExchange(ref list, replacement, seen) != seen);
    }
}
