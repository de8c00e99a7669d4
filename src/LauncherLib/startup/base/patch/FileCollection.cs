namespace ChangeList;

/// <summary>A set of folders, files and extensions one side of a build change names; any list may be absent.</summary>
public sealed class FileCollection
{
    public List<string>? Folders;
    public List<string>? Files;
    public List<string>? Extensions;

    public FileCollection(List<string>? folders, List<string>? files, List<string>? extensions)
    {
        Folders = folders;
        Files = files;
        Extensions = extensions;
    }

    public string Desc() => string.Format(
        "Folders:\n\t{0}\nFiles:\n\t{1}\nExtensions:\n\t{2}", Join(Folders), Join(Files), Join(Extensions));

    /// <summary>Appends the given files not yet listed, in their given order; an absent or empty list changes nothing.</summary>
    public void AddFiles(List<string>? files)
    {
        if (files == null || files.Count == 0)
        {
            return;
        }

        var merged = Files == null ? new List<string>() : new List<string>(Files);
        foreach (var file in files)
        {
            if (!merged.Contains(file, StringComparer.Ordinal))
            {
                merged.Add(file);
            }
        }

        Files = merged;
    }

    private static string Join(List<string>? list) => list == null ? string.Empty : string.Join("\n\t", list);
}
