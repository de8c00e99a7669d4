using Engine.Assets;

namespace Engine.Serialization;

/// <summary>
/// Object templates as assets. A loaded template is a dormant tree under the hidden, inactive,
/// persistent holder "[Templates]": its components exist with their fields set but never wake.
/// Instantiating it clones the tree (references inside it remapped) into the scene.
/// </summary>
internal static class TemplateAssets
{
    private static GameObject? holder;

    public static GameObject? Load(AssetSource source)
    {
        var node = JsonTree.Parse(source.Bytes, source.Name);
        return TemplateReader.BuildDormant(node, source.Name, Holder().TransformRaw);
    }

    public static void Reset() => holder = null;

    private static GameObject Holder()
    {
        if (holder is not null && holder.IsAlive())
        {
            return holder;
        }

        holder = new GameObject("[Templates]", activate: false);
        holder.SetActiveSelfQuiet(false);
        Object.DontDestroyOnLoad(holder);
        return holder;
    }
}
