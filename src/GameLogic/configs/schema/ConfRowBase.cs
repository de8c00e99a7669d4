namespace Configs;

/// <summary>
/// Base of every config row. A row's file fields are listed once, in file order, in its schema
/// (<see cref="ConfSchema{TRow}"/>); the schema reads them, writes them and prints them, so the
/// reader, the package builder and the text form cannot disagree about the layout.
/// </summary>
public abstract class ConfRowBase
{
    /// <summary>The row class's fixed type id.</summary>
    public abstract int GetTypeId();

    /// <summary>Links the row to other tables (by table class name); no row of this data set refers to another.</summary>
    public virtual void Resolve(IReadOnlyDictionary<string, object> tables)
    {
    }

    /// <summary>Translates the row's texts; no row carries translatable text.</summary>
    public virtual void TranslateText(Func<string, string, string> translator)
    {
    }

    /// <summary>"{ Gid:1,Order:2,Reward:[1,2],}": every file field in file order.</summary>
    public override string ToString() => RowSchema.Format(this);

    internal abstract IConfSchema RowSchema { get; }
}
