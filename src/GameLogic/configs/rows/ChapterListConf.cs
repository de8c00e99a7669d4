/*
 * Holds one mission chapter, read from a table buffer through Schema or set by an object
 * initializer; the buffer route ends with the PostInit hook.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>A chapter of the main missions.</summary>
public sealed partial class ChapterListConf : ConfRowBase
{
    internal static readonly ConfSchema<ChapterListConf> Schema = new(
        ("Gid", Int), ("Order", Int), ("Reward", IntList), ("Name", Text), ("Desc", Text), ("Icon", Text),
        ("BarChart", Text));

    public ChapterListConf()
    {
    }

    public ChapterListConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        PostInit();
    }

    public int Gid { get; init; }

    /// <summary>
    /// Separate from Gid; this class only carries the number and does no sorting.
    /// </summary>
    public int Order { get; init; }

    public List<int> Reward { get; init; } = new();

    public string Name { get; init; } = string.Empty;

    public string Desc { get; init; } = string.Empty;

    public string Icon { get; init; } = string.Empty;

    public string BarChart { get; init; } = string.Empty;

    public override int GetTypeId() => 922767407;

    internal override IConfSchema RowSchema => Schema;

    public static ChapterListConf DeserializeChapterListConf(TableBuffer buffer) => new(buffer);

    /// <summary>
    /// Optional hook: C# drops the call when no body is defined. The parameterless constructor does
    /// not call it.
    /// </summary>
    partial void PostInit();
}
