/*
 * Clones a component's data through reflection. Copy starts CopyFields at depth 0; that takes the
 * field list for the runtime type from FieldsOf and sends each value through CopyValue. CopyValue
 * recurses into itself for elements and back into CopyFields for serializable objects, adding one
 * to the depth each time. The remap dictionary is only read, so the caller must fill it with
 * original-to-clone pairs first.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// The default field copy of instantiation: public and [SerializeField] instance fields of the
/// component's own types (not [NonSerialized], not read-only). Engine objects are remapped into the
/// clone when they belong to the original tree; arrays and lists are copied element by element;
/// [Serializable] plain classes are copied by value; other references are shared.
/// </summary>
internal sealed class ReflectionFieldCopier : IInstanceFieldCopier
{
    /// <summary>
    /// Ends the recursion when objects refer back to themselves: at depth 16 a reference is shared
    /// instead of copied. No record of visited objects is kept, so two fields holding one list get
    /// two separate copies.
    /// </summary>
    private const int MaxDepth = 16;
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public void Copy(Component source, Component target, IReadOnlyDictionary<Object, Object> remap)
    {
        CopyFields(source, target, remap, 0);
    }

    private static void CopyFields(object source, object target, IReadOnlyDictionary<Object, Object> remap, int depth)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            // The target must be of the source's type or derived from it, or SetValue throws.
            field.SetValue(target, CopyValue(field.GetValue(source), field.FieldType, remap, depth));
        }
    }

    private static object? CopyValue(object? value, Type declared, IReadOnlyDictionary<Object, Object> remap, int depth)
    {
        // Engine objects are settled before the copying cases, so one missing from the map, such
        // as an asset, stays a shared reference.
        switch (value)
        {
            case null:
                return null;
            case Object engineObject:
                return remap.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case string:
                return value;
        }

        var type = value.GetType();
        // A struct comes back as it is, with references inside it neither copied nor remapped.
        if (type.IsValueType || depth >= MaxDepth)
        {
            return value;
        }

        if (value is Array array && type.GetArrayRank() == 1)
        {
            // The runtime element type is used, so a derived-type array held in a base-type field
            // keeps its type. Arrays of higher rank are shared.
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), elementType, remap, depth + 1), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value)
            {
                list.Add(CopyValue(item, elementType, remap, depth + 1));
            }

            return list;
        }

        // A public parameterless constructor is required because CreateInstance runs it; fields
        // that are not copied keep what it set.
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(Delegate).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type)!;
            CopyFields(value, copy, remap, depth + 1);
            return copy;
        }

        _ = declared;
        return value;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldCache.TryGetValue(type, out var cached))
        {
            return cached;
        }

        var fields = new List<FieldInfo>();
        // DeclaredOnly yields one level at a time, which also reaches private fields of base
        // classes. Stopping at the engine's base types keeps their fields out of the copy.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(MonoBehaviour) && t != typeof(Transform) && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                {
                    continue;
                }

                if (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: true))
                {
                    fields.Add(field);
                }
            }
        }

        cached = fields.ToArray();
        FieldCache[type] = cached;
        return cached;
    }
}
