namespace CodecGen;

/// <summary>A request record: its action, its own members (the envelope's follow on the wire), and whether
/// the reply table reads its reply as the bare envelope instead of the action's own reply record.</summary>
public sealed record Request(string Name, int Action, IReadOnlyList<Member> Members, bool BareReply);
