namespace Configs;

/// <summary>The only value kinds a table file holds.</summary>
public enum ConfFieldType
{
    Int,
    Float,
    Float64,
    Text,
    IntList,
    TextList,
}

/// <summary>One file field of a row: its name (the row's property) and its kind.</summary>
public sealed record ConfField(string Name, ConfFieldType Type);

/// <summary>The layout of one row class, as the package builder sees it.</summary>
public interface IConfSchema
{
    /// <summary>The row class name ("ChapterListConf").</summary>
    string RowClass { get; }

    /// <summary>The file fields in file order.</summary>
    IReadOnlyList<ConfField> Fields { get; }

    internal string Format(ConfRowBase row);
}
