using Engine;

namespace Guide;

/// <summary>
/// Waits until the world-map part of the main UI shows, looking every <see cref="interval"/> seconds and
/// gives up after <see cref="GuideActionTask.FindTimeOutSeconds"/>. It keeps what it found
/// between runs, so a later run ends at once while that object lives.
/// </summary>
public sealed class GuideCheckIsInBigMap : GuideActionTask
{
    public const string DefaultTargetPath = "KR_FP_MainUI(Clone)/MainUI_MapContent";

    public string targetPath = DefaultTargetPath;

    /// <summary>Seconds since the last look.</summary>
    public float timer;

    public float interval = 0.5f;

    public GameObject? TargetObject { get; private set; }

    protected override string? OnValidate() => string.IsNullOrEmpty(targetPath) ? "targetPath is empty" : null;

    protected override void OnStart() => CheckIsInBigMap();

    protected override void OnUpdate()
    {
        timer += Time.deltaTime;
        if (timer >= interval)
        {
            CheckIsInBigMap();
            timer = 0f;
        }
    }

    private void CheckIsInBigMap()
    {
        if (TargetObject)
        {
            End(true);
            return;
        }

        if (SearchTimedOut(targetPath))
        {
            return;
        }

        var found = GameObject.Find(targetPath);
        if (found && found!.activeInHierarchy)
        {
            TargetObject = found;
            End(true);
        }
    }
}
