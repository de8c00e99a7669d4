using System.Collections;

namespace Engine.Serialization;

/// <summary>
/// Instantiation's copy by the template rules: the members data may set (see
/// <see cref="SerializedFields"/>), so an engine component's state kept behind properties
/// (a sprite renderer's sprite and colour, a camera's size) comes along. Engine objects of the
/// original tree are remapped into the copy; lists and arrays are copied; [Serializable] records,
/// and any record (class or struct) that holds a reference into the original tree, are copied by
/// value with their references remapped, so an instance never points into its template; anything
/// else is shared.
/// </summary>
internal sealed class TemplateFieldCopier : IInstanceFieldCopier
{
    private const int MaxDepth = 16;

    public void Copy(Component source, Component target, IReadOnlyDictionary<Object, Object> remap)
    {
        foreach (var member in SerializedFields.Of(source.GetType()).Values)
        {
            member.Set(target, CopyValue(member.Get(source), remap, 0));
        }
    }

    private static object? CopyValue(object? value, IReadOnlyDictionary<Object, Object> remap, int depth)
    {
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
        if (type.IsPrimitive || type.IsEnum || depth >= MaxDepth || typeof(Delegate).IsAssignableFrom(type))
        {
            return value;
        }

        if (value is Array array && type.GetArrayRank() == 1)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), remap, depth + 1), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value)
            {
                list.Add(CopyValue(item, remap, depth + 1));
            }

            return list;
        }

        var byValue = type.IsValueType
            ? RefersInto(value, remap, depth)
            : (type.IsDefined(typeof(SerializableAttribute), inherit: false) || RefersInto(value, remap, depth))
                && type.GetConstructor(Type.EmptyTypes) is not null;
        if (!byValue)
        {
            return value;
        }

        // A boxed struct is its own copy: its members are set on the box.
        var record = type.IsValueType ? value : Activator.CreateInstance(type)!;
        foreach (var member in SerializedFields.Of(type).Values)
        {
            member.Set(record, CopyValue(member.Get(value), remap, depth + 1));
        }

        return record;
    }

    /// <summary>Whether a record's members reach (through lists, arrays and records) an object of the original tree.</summary>
    private static bool RefersInto(object? value, IReadOnlyDictionary<Object, Object> remap, int depth)
    {
        switch (value)
        {
            case null or string:
                return false;
            case Object engineObject:
                return remap.ContainsKey(engineObject);
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || depth >= MaxDepth || typeof(Delegate).IsAssignableFrom(type))
        {
            return false;
        }

        if (value is IList items && (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))))
        {
            foreach (var item in items)
            {
                if (RefersInto(item, remap, depth + 1))
                {
                    return true;
                }
            }

            return false;
        }

        foreach (var member in SerializedFields.Of(type).Values)
        {
            if (!member.IsProperty && RefersInto(member.Get(value), remap, depth + 1))
            {
                return true;
            }
        }

        return false;
    }
}
