namespace CodecGen;

/// <summary>A schema or name list the generator cannot use; the message names the file, the line and the fault.</summary>
public sealed class SchemaException(string message) : Exception(message);
