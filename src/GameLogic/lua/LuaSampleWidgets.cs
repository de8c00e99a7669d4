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

        // Persistent like the UI root it works with: the map scenes load after it.
        sampleWidgets = new Engine.GameObject("SampleWidgets");
        Engine.Object.DontDestroyOnLoad(sampleWidgets);
        sampleWidgets.AddComponent<SampleWidgets>();
    }

    private static Engine.GameObject? sampleStage;

    /// <summary>Opens the sample stage over the city, or closes it when open.</summary>
    public static void ToggleSampleStage()
    {
        if (sampleStage is not null && sampleStage)
        {
            Engine.Object.Destroy(sampleStage);
            sampleStage = null;
            return;
        }

        // Persistent, so a city scene still loading underneath does not take it away.
        sampleStage = new Engine.GameObject("SampleStage");
        Engine.Object.DontDestroyOnLoad(sampleStage);
        sampleStage.AddComponent<SampleStage>();
    }
}
