namespace Engine.Serialization;

/// <summary>Called on a component once every field of its template or scene tree has been set, before any Awake.</summary>
public interface IAfterLoad
{
    void OnAfterLoad();
}
