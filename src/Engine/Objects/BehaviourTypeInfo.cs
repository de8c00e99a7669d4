using System.Reflection;

namespace Engine;

/// <summary>What the frame loop needs to know of a behaviour type, read once per type.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly Dictionary<Type, BehaviourTypeInfo> Cache = new();

    private BehaviourTypeInfo(Type type)
    {
        ExecutionOrder = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
    }

    internal int ExecutionOrder { get; }

    internal bool HasUpdate { get; }

    internal bool HasLateUpdate { get; }

    internal static BehaviourTypeInfo Of(Type type)
    {
        if (!Cache.TryGetValue(type, out var info))
        {
            info = new BehaviourTypeInfo(type);
            Cache[type] = info;
        }

        return info;
    }

    // Only types that override a per-frame method join its dispatch list, so 10,000 behaviours
    // without Update cost nothing per frame.
    private static bool Overrides(Type type, string method)
    {
        try
        {
            var found = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
            return found != null && found.DeclaringType != typeof(Behaviour);
        }
        catch (AmbiguousMatchException)
        {
            return true;
        }
    }
}
