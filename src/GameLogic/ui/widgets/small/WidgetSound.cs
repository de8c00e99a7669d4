/// <summary>The short sounds of toggles and tabs, through the sound manager on the persistent object.</summary>
internal static class WidgetSound
{
    public static void Play(string name)
    {
        var manager = SoundManager.Instance;
        if (manager is not null && manager)
        {
            manager.Play(name, false, 1f, false);
        }
    }
}
