namespace CodecGen;

/// <summary>One wire member of a record: its key on the wire, its member name in C#, its value form.</summary>
public sealed record Member(string Key, string Name, string Form);
