namespace Configs;

public sealed partial class QarnItemConf
{
    /// <summary>
    /// The display name and short name, asked of the scripts on every call ("name\n\nshort"). When the
    /// scripts give no text (not loaded yet, no such function, another answer) the localised name of the
    /// gid stands in, so an item cell shows a name instead of failing the panel.
    /// </summary>
    public string[] GetName()
    {
        if (ConfServices.CallLua("CSBridgeGetItemName", new object?[] { Gid, Level }) is string text)
        {
            return text.Split("\n\n");
        }

        return new[] { ConfText.Localize(string.Format("n{0}", Gid)) };
    }

    /// <summary>The description from the scripts, or null.</summary>
    public string? GetDescription() => ConfServices.CallLua("CSBridgeGetItemDesc", new object?[] { Gid, Level }) as string;
}
