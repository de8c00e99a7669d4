using Engine;

/// <summary>One model the render rig renders: its template, the name of its folder and files, and how many view steps.</summary>
[Serializable]
public sealed class RenderObjectSetting
{
    public const string RedSuffix = "_Red";

    public GameObject? obj;
    public string resName = string.Empty;
    public int angleCount = 6;

    /// <summary>Render only the run clip, one frame per view.</summary>
    public bool isRunOnly;

    public Action<RenderObjectSetting>? OnRenderClick;

    public void Render() => OnRenderClick?.Invoke(this);

    /// <summary>The folder and file name follow the template's name, without a trailing red-team suffix.</summary>
    public void OnChangeObject()
    {
        if (obj is null || !obj)
        {
            return;
        }

        var name = obj.name;
        resName = name.EndsWith(RedSuffix, StringComparison.Ordinal) ? name[..^RedSuffix.Length] : name;
    }
}
