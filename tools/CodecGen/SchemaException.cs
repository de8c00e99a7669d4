namespace CodecGen;

/// <summary>A schema the generator cannot use; the message names the line and the fault.</summary>
public sealed class SchemaException(string message) : Exception(message);
