using System.Reflection;

namespace Engine.Serialization;

/// <summary>One member data may set: a field, or for the engine's own components a settable property.</summary>
public sealed class SerializedMember
{
    private readonly FieldInfo? fieldInfo;
    private readonly PropertyInfo? propertyInfo;

    internal SerializedMember(FieldInfo field)
    {
        fieldInfo = field;
        Type = field.FieldType;
    }

    internal SerializedMember(PropertyInfo property)
    {
        propertyInfo = property;
        Type = property.PropertyType;
    }

    public string Name => fieldInfo?.Name ?? propertyInfo!.Name;

    public Type Type { get; }

    /// <summary>The type that declares the field or property.</summary>
    public Type? DeclaringType => fieldInfo?.DeclaringType ?? propertyInfo!.DeclaringType;

    /// <summary>True for a property of the engine's own components (state kept behind a property).</summary>
    public bool IsProperty => propertyInfo != null;

    public object? Get(object target) => fieldInfo != null ? fieldInfo.GetValue(target) : propertyInfo!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (fieldInfo != null)
        {
            fieldInfo.SetValue(target, value);
        }
        else
        {
            propertyInfo!.SetValue(target, value);
        }
    }
}

/// <summary>
/// Which members data may set: public instance fields and non-public ones marked
/// <see cref="SerializeFieldAttribute"/>, not read-only and not [NonSerialized], on the type and its
/// bases below the engine's own component classes. Engine components keep their state behind
/// properties, so for types of the engine itself public settable properties count too.
/// Instantiation copies fields by the same rule.
/// </summary>
public static class SerializedFields
{
    private static readonly Dictionary<Type, Dictionary<string, SerializedMember>> Cache = [];

    /// <summary>The settable members of <paramref name="type"/> by name.</summary>
    public static IReadOnlyDictionary<string, SerializedMember> Of(Type type)
    {
        if (Cache.TryGetValue(type, out var cached))
        {
            return cached;
        }

        var members = new Dictionary<string, SerializedMember>(StringComparer.Ordinal);
        var engine = typeof(Component).Assembly;
        for (var t = type; t != null && !IsEngineBase(t); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute), inherit: false) || members.ContainsKey(field.Name))
                {
                    continue;
                }

                if (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: true))
                {
                    members[field.Name] = new SerializedMember(field);
                }
            }

            if (t.Assembly != engine)
            {
                continue;
            }

            foreach (var property in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (property.SetMethod is { IsPublic: true } && property.GetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0
                    && !members.ContainsKey(property.Name) && IsStateProperty(property))
                {
                    members[property.Name] = new SerializedMember(property);
                }
            }
        }

        if (type != typeof(Transform) && typeof(Transform).IsAssignableFrom(type))
        {
            members = TransformMembersFirst(members);
        }

        Cache[type] = members;
        return members;
    }

    // A transform kind places itself over the plain transform's local pose (a rect element's anchored
    // position is applied over its local position), so the plain transform's members are set first.
    private static Dictionary<string, SerializedMember> TransformMembersFirst(Dictionary<string, SerializedMember> members)
    {
        var ordered = new Dictionary<string, SerializedMember>(StringComparer.Ordinal);
        foreach (var (name, member) in members.Where(m => m.Value.DeclaringType == typeof(Transform)))
        {
            ordered[name] = member;
        }

        foreach (var (name, member) in members)
        {
            ordered.TryAdd(name, member);
        }

        return ordered;
    }

    // Properties that hand out a fresh copy or install an override when written are not state; nor
    // is a transform's parent (a copied rect transform would otherwise follow its original's parent),
    // nor what a transform derives from its local pose and its parents: world pose, angles, axes and
    // the changed flag. A copy made before it has its parent would take its original's world place as
    // its local one.
    private static readonly HashSet<string> NotState = new(StringComparer.Ordinal)
    {
        "material", "materials", "mesh", "enabled", "aspect", "pixelRect", "name", "tag", "hideFlags", "parent",
    };

    private static readonly HashSet<string> DerivedTransformState = new(StringComparer.Ordinal)
    {
        "position", "rotation", "eulerAngles", "localEulerAngles", "right", "up", "forward", "hasChanged",
    };

    private static bool IsStateProperty(PropertyInfo property) =>
        !NotState.Contains(property.Name) && property.PropertyType != typeof(System.Numerics.Matrix4x4)
        && !(property.DeclaringType == typeof(Transform) && DerivedTransformState.Contains(property.Name));

    private static bool IsEngineBase(Type t) =>
        t == typeof(object) || t == typeof(Object) || t == typeof(Component) || t == typeof(MonoBehaviour) || t == typeof(ValueType);
}
