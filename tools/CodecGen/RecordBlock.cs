namespace CodecGen;

/// <summary>A named record of the schema: its wire members in write order and, for state records, the
/// non-wire member lines its class carries beside them.</summary>
public sealed record RecordBlock(string Name, IReadOnlyList<Member> Members, IReadOnlyList<string> Extra);
