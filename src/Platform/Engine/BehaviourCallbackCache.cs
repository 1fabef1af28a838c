/*
 * Finds by reflection which of Behaviour's virtual callbacks a type overrides and returns them as
 * combined flags, which the Behaviour constructor stores on each instance. For answers from a
 * cache shared between threads and calls Find only for a type not yet in it. Racing threads may
 * both run Find, which does no harm because the result depends on the type alone.
 */
using System.Collections.Concurrent;
using System.Reflection;
using CarryOn.Platform.Physics;

namespace CarryOn.Platform.Engine;

internal static class BehaviourCallbackCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    /// <summary>
    /// Both parameter arrays must stay above Methods: static initializers run in textual order, so
    /// Methods would otherwise capture null.
    /// </summary>
    private static readonly Type[] TriggerParameters = [typeof(Collider)];

    private static readonly Type[] CollisionParameters = [typeof(Collision)];

    /// <summary>
    /// A callback without a row here is never flagged, even when overridden.
    /// </summary>
    private static readonly (string Name, BehaviourCallbacks Flag, Type[] Parameters)[] Methods =
    [
        ("Awake", BehaviourCallbacks.Awake, Type.EmptyTypes),
        ("OnEnable", BehaviourCallbacks.OnEnable, Type.EmptyTypes),
        ("Start", BehaviourCallbacks.Start, Type.EmptyTypes),
        ("FixedUpdate", BehaviourCallbacks.FixedUpdate, Type.EmptyTypes),
        ("Update", BehaviourCallbacks.Update, Type.EmptyTypes),
        ("LateUpdate", BehaviourCallbacks.LateUpdate, Type.EmptyTypes),
        ("OnDisable", BehaviourCallbacks.OnDisable, Type.EmptyTypes),
        ("OnDestroy", BehaviourCallbacks.OnDestroy, Type.EmptyTypes),
        ("OnTriggerEnter", BehaviourCallbacks.OnTriggerEnter, TriggerParameters),
        ("OnTriggerStay", BehaviourCallbacks.OnTriggerStay, TriggerParameters),
        ("OnTriggerExit", BehaviourCallbacks.OnTriggerExit, TriggerParameters),
        ("OnCollisionEnter", BehaviourCallbacks.OnCollisionEnter, CollisionParameters),
        ("OnCollisionStay", BehaviourCallbacks.OnCollisionStay, CollisionParameters),
        ("OnCollisionExit", BehaviourCallbacks.OnCollisionExit, CollisionParameters),
    ];

    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, Find);

    private static BehaviourCallbacks Find(Type type)
    {
        var found = BehaviourCallbacks.None;
        foreach (var (name, flag, parameters) in Methods)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
            // The base definition rules out an unrelated or `new` method of the same signature;
            // the declaring type rules out Behaviour's own empty body. An override inherited from
            // an intermediate class still counts.
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour))
            {
                found |= flag;
            }
        }

        return found;
    }
}
