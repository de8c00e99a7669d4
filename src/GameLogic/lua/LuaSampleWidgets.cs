/// <summary>The script interface's entry to the sample widgets shown after login.</summary>
public static partial class Lua
{
    private static Engine.GameObject? sampleWidgets;

    /// <summary>Opens the sample reward card and the ground-tap menu once; a second call does nothing.</summary>
    public static void OpenSampleWidgets()
    {
        if (sampleWidgets is not null && sampleWidgets)
        {
            return;
        }

        sampleWidgets = new Engine.GameObject("SampleWidgets");
        sampleWidgets.AddComponent<SampleWidgets>();
    }
}
