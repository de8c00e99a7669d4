using Engine.Graphs;

namespace Guide;

/// <summary>
/// Whether the account was shown the part of a lesson that <see cref="gid"/> marks (a tour, a dialogue
/// a lesson tells only once): the mark is a finished gid of the account's tutorial record, which the
/// server keeps, so it holds after a restart and on another device.
/// </summary>
public sealed class GuideCheckShownBefore : GraphAction
{
    public GraphParam<int> gid = new();

    /// <summary>Out: the account holds the mark.</summary>
    public GraphParam<bool> Shown = new();

    protected override string? OnValidate() => gid.value > 0 ? null : "gid names no mark";

    protected override void OnStart()
    {
        Shown.value = Configs.GuideConfigs.IsGuideComplete(gid.value);
        End(true);
    }
}

/// <summary>Marks the part of a lesson <see cref="gid"/> names as shown to the account, for <see cref="GuideCheckShownBefore"/>.</summary>
public sealed class GuideMarkShown : GraphAction
{
    public GraphParam<int> gid = new();

    protected override string? OnValidate() => gid.value > 0 ? null : "gid names no mark";

    protected override void OnStart()
    {
        if (!Configs.GuideConfigs.IsGuideComplete(gid.value))
        {
            GuideManager.ReportFinished(gid.value);
        }

        End(true);
    }
}
