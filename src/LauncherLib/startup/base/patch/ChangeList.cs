/*
 * Keeps two paths with three groups of changes between them; the constructor taking plain lists
 * wraps them and delegates to the one taking collections.
 */
namespace ChangeList;

/// <summary>What a new build creates, deletes and modifies relative to an old one.</summary>
public sealed class ChangeList
{
    public string PathFrom;
    public string PathTo;
    public FileCollection Create;
    public FileCollection Delete;
    public FileCollection Modify;

    /// <summary>
    /// Folders are carried only by the create group; the delete and modify groups get null in that
    /// place.
    /// </summary>
    public ChangeList(string pathFrom, string pathTo, List<string>? createdFolders, List<string>? createdFiles,
        List<string>? deletedFiles, List<string>? modifiedFiles)
        : this(pathFrom, pathTo, new FileCollection(createdFolders, createdFiles, null),
            new FileCollection(null, deletedFiles, null), new FileCollection(null, modifiedFiles, null))
    {
    }

    public ChangeList(string pathFrom, string pathTo, FileCollection create, FileCollection delete, FileCollection modify)
    {
        PathFrom = pathFrom;
        PathTo = pathTo;
        Create = create;
        Delete = delete;
        Modify = modify;
    }

    /// <summary>
    /// Needs all three collections set, since each supplies its own text.
    /// </summary>
    public string Desc() => string.Format("Create {0}\nDelete {1}\nModify {2}", Create.Desc(), Delete.Desc(), Modify.Desc());
}
