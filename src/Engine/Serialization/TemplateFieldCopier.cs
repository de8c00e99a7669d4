using System.Collections;

namespace Engine.Serialization;

/// <summary>
/// Instantiation's copy by the template rules: the members data may set (see
/// <see cref="SerializedFields"/>), so an engine component's state kept behind properties
/// (a sprite renderer's sprite and colour, a camera's size) comes along. Engine objects of the
/// original tree are remapped into the copy; lists and arrays are copied; [Serializable] records
/// are copied by value; anything else is shared.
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
        if (type.IsValueType || depth >= MaxDepth || typeof(Delegate).IsAssignableFrom(type))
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

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type)!;
            foreach (var member in SerializedFields.Of(type).Values)
            {
                member.Set(copy, CopyValue(member.Get(value), remap, depth + 1));
            }

            return copy;
        }

        return value;
    }
}
