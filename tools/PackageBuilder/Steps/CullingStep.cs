/*
 * Checks culling data twice: by parsing it alone, then by walking its group tree against the names
 * of the entries the build holds at that moment. Steps that add the templates must therefore run
 * before this one, or their names count as missing.
 */
namespace PackageBuilder.Steps;

/// <summary>
/// The culling data of scenes: content/culling/**.json (kind "culling"), read as the client reads it,
/// and every template an object names (with its "_lod0"/"_lod1" levels) held by the package.
/// </summary>
public sealed class CullingStep : JsonAssetStep
{
    public override string Name => "culling data";

    protected override string Folder => "culling";

    protected override string Kind => ObjectsToCulling.ObjectsToCullingData.Kind;

    protected override string Group => "culling";

    protected override void Check(string display, byte[] bytes) => ObjectsToCulling.ObjectsToCullingData.Parse(display, bytes);

    protected override void Check(BuildContext context, string display, byte[] bytes)
    {
        var data = ObjectsToCulling.ObjectsToCullingData.Parse(display, bytes);
        var names = new HashSet<string>(context.Entries.Select(e => e.Name), StringComparer.Ordinal);
        // Misses are gathered over the whole tree before the throw, so one message lists them all,
        // without repeats and in ordinal order.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        Walk(data.Root);
        if (missing.Count > 0)
        {
            throw new InvalidDataException("no template " + string.Join(", ", missing) + " in the package");
        }

        void Walk(ObjectsToCulling.CullingObjectGroup group)
        {
            foreach (var o in group.Objects)
            {
                // With isLod set, a ResName of "tree" needs both "tree_lod0" and "tree_lod1", and
                // plain "tree" is not looked up; otherwise only "tree" is.
                foreach (var level in o.isLod ? new[] { o.ResName + "_lod0", o.ResName + "_lod1" } : [o.ResName])
                {
                    if (!names.Contains(level))
                    {
                        missing.Add(level);
                    }
                }
            }

            foreach (var child in group.Children)
            {
                Walk(child);
            }
        }
    }
}
