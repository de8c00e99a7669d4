namespace CodecGen;

/// <summary>The record tables as read from the schema file, each in the file's order.</summary>
public sealed class Schema
{
    public List<Member> RequestBase { get; } = [];

    public List<Member> ResponseBase { get; } = [];

    public List<Member> DataBase { get; } = [];

    /// <summary>Shared records whose classes are written by hand.</summary>
    public List<RecordBlock> Envelopes { get; } = [];

    public List<Member> Bundle { get; } = [];

    public List<Request> Requests { get; } = [];

    public List<RecordBlock> Responses { get; } = [];

    public List<RecordBlock> Records { get; } = [];

    /// <summary>Local records (full names) whose classes are written by hand.</summary>
    public List<RecordBlock> Locals { get; } = [];

    /// <summary>Records kept as arrays by position: classes and formatters by hand, listed for the type table.</summary>
    public List<string> ArrayForms { get; } = [];

    /// <summary>Collection forms of the type table, in index order.</summary>
    public List<string> Collections { get; } = [];
}
