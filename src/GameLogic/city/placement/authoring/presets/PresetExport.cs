using System.Text;
using Engine;
using Engine.Storage;

namespace City.PresetInScene;

/// <summary>
/// Writes the presets below an object as CSV under the data folder's "OutPut" folder, only with the
/// developer switch on (it is off by default).
/// </summary>
public static class PresetExport
{
    public const string Folder = "OutPut";

    /// <summary>The header and one line per active preset of type T, depth first; no line feed after the last.</summary>
    public static string Text<T>(GameObject root, string header)
        where T : DebugQuadComponent
    {
        var text = new StringBuilder(header);
        foreach (var preset in root.GetComponentsInChildren<T>(false))
        {
            text.Append('\n').Append(preset.ToString());
        }

        return text.ToString();
    }

    /// <summary>Logs the text and writes it to "OutPut/<paramref name="file"/>"; false (nothing written) with the switch off.</summary>
    public static bool Write(string text, string file, bool developerSwitch)
    {
        if (!developerSwitch)
        {
            Logger.LogWarning("preset export is a developer tool; its switch is off");
            return false;
        }

        Logger.Log(text);
        DataFolder.WriteAtomic(Folder + "/" + file, new UTF8Encoding(false).GetBytes(text));
        return true;
    }
}
