namespace Engine.Serialization;

/// <summary>The kind of a <see cref="JsonNode"/>.</summary>
public enum JsonKind
{
    Null,
    Bool,
    Number,
    String,
    Array,
    Object,
}
