namespace Engine;

/// <summary>
/// Copies a component's field values onto its clone during <see cref="Object.Instantiate{T}(T)"/>.
/// <c>remap</c> maps every object and component of the original tree to its clone, so
/// references inside the tree point into the clone. Replace <see cref="Instantiator.FieldCopier"/>
/// to change how fields are copied (the serialization layer does, to share its rules with templates).
/// </summary>
public interface IInstanceFieldCopier
{
    void Copy(Component source, Component target, IReadOnlyDictionary<Object, Object> remap);
}
