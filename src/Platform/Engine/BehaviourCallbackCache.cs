using System.Collections.Concurrent;
using System.Reflection;

namespace CarryOn.Platform.Engine;

internal static class BehaviourCallbackCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    private static readonly (string Name, BehaviourCallbacks Flag)[] Methods =
    [
        ("Awake", BehaviourCallbacks.Awake),
        ("OnEnable", BehaviourCallbacks.OnEnable),
        ("Start", BehaviourCallbacks.Start),
        ("FixedUpdate", BehaviourCallbacks.FixedUpdate),
        ("Update", BehaviourCallbacks.Update),
        ("LateUpdate", BehaviourCallbacks.LateUpdate),
        ("OnDisable", BehaviourCallbacks.OnDisable),
        ("OnDestroy", BehaviourCallbacks.OnDestroy),
    ];

    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, Find);

    private static BehaviourCallbacks Find(Type type)
    {
        var found = BehaviourCallbacks.None;
        foreach (var (name, flag) in Methods)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour))
            {
                found |= flag;
            }
        }

        return found;
    }
}
