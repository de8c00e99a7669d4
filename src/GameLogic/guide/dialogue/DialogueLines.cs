using Configs;
using Engine;
using Engine.Diagnostics;
using Engine.Timeline;
using TovikHotCLR;

namespace City.UI;

/// <summary>A talker of a dialogue player: shows a line at its side and drops its figure when another takes over.</summary>
internal interface IDialogueTalker
{
    GameObject gameObject { get; }

    void ShowTalker(DialogueConf line, int side, DialogueTalkerConf talker);

    void ClearSkeleton();
}

/// <summary>What both dialogue players do to show a line: resolve it, its talker row and its side, and switch talkers.</summary>
internal static class DialogueLines
{
    /// <summary>
    /// Shows line <paramref name="index"/> of dialogue <paramref name="gid"/> on the talker at its side of
    /// <paramref name="talkers"/> (index 0 unused) and only that side; the talker that spoke before drops its
    /// figure when it is another. Answers the talker now speaking and the line, or none (logged) when the
    /// line, its talker row or its side is missing, so that the caller ends the dialogue.
    /// </summary>
    public static T? Show<T>(int gid, int index, T?[] talkers, T? current, out DialogueConf? shown)
        where T : class, IDialogueTalker
    {
        shown = null;
        var confs = ConfManager.Inst ?? throw new InvalidOperationException("ConfManager is not loaded");
        var line = confs.DialogueConfigs.Get(gid, index);
        var talkerRow = line == null ? null : confs.DialogueTalkerConfigs.GetOrDefault(line.TalkerGid);
        var talker = line != null && line.Side >= 1 && line.Side < talkers.Length ? talkers[line.Side] : null;
        if (line == null || talkerRow == null || talker == null)
        {
            // A broken table must not strand the player inside a dialogue: end it as if it had played.
            Logger.LogError(string.Format("dialogue line unusable, gid = {0}, gIndex = {1}: {2}", gid, index,
                line == null ? "no line" : talkerRow == null ? "no talker " + line.TalkerGid : "no talker at side " + line.Side));
            return null;
        }

        shown = line;
        for (var p = 1; p < talkers.Length; p++)
        {
            talkers[p]?.gameObject.SetActive(p == line.Side);
        }

        talker.ShowTalker(line, line.Side, talkerRow);
        if (current != null && current != talker)
        {
            current.ClearSkeleton();
        }

        return talker;
    }

    /// <summary>The talker's name: its text key's text, or the player's own name when it has none.</summary>
    public static string TalkerName(DialogueTalkerConf talker) => string.IsNullOrEmpty(talker.NameKey)
        ? GameData.DataManager.Inst.UserInfo?.name ?? string.Empty
        : LocalizationSystemExtension.Localize(talker.NameKey);

    /// <summary>Shows <paramref name="button"/> after <paramref name="delay"/> game seconds unless its talker is gone by then; answers the timer.</summary>
    public static int ShowLater(Component talker, GameObject? button, float delay)
    {
        var timers = TovikHotCLR.Utils.GameTimer.Inst ?? throw new InvalidOperationException("GameTimer is not running");
        return timers.TimerStart(delay, () =>
        {
            if (talker && button != null)
            {
                button.SetActive(true);
            }
        });
    }
}

/// <summary>
/// A talker's skeleton figure: made from the talker's asset under its root, kept while the same asset
/// stays in use, and destroyed with its handles when it changes or is cleared.
/// </summary>
internal sealed class DialogueFigure
{
    private string? _res;
    private AssetHandlesGroup? _handles;

    /// <summary>The figure's object; absent when the line has none.</summary>
    public GameObject? Go { get; private set; }

    public void Clear()
    {
        _res = null;
        if (Go != null)
        {
            Engine.Object.Destroy(Go);
            Go = null;
            _handles?.Destroy();
            _handles = null;
        }
    }

    /// <summary>Releases the handles when the talker goes.</summary>
    public void Release() => _handles?.Destroy();

    /// <summary>
    /// Shows the figure of <paramref name="talker"/> for <paramref name="line"/> under <paramref name="root"/>
    /// (hidden when either names no figure), making it when the asset changed (then <paramref name="fresh"/>);
    /// answers its skeleton view, or none when there is nothing to animate (a missing view is warned as
    /// <paramref name="owner"/>). <paramref name="atTalkerHeight"/> places a new figure at the talker's height.
    /// </summary>
    public SkeletonView? Show(DialogueConf? line, DialogueTalkerConf? talker, Transform? root, string owner, bool atTalkerHeight, out bool fresh)
    {
        fresh = false;
        if (line == null || talker == null || string.IsNullOrEmpty(line.SpineAct) || string.IsNullOrEmpty(talker.Spine))
        {
            root?.gameObject.SetActive(false);
            return null;
        }

        root?.gameObject.SetActive(true);
        fresh = _res != talker.Spine;
        if (fresh)
        {
            Clear();
            _handles = new AssetHandlesGroup();
            _res = talker.Spine;
            Go = TovikAssets.InstantiateGameObjectSync(talker.Spine, _handles, root);
            if (atTalkerHeight && Go != null)
            {
                Go.transform.localPosition = new System.Numerics.Vector3(0f, talker.PosY, 0f);
            }
        }

        if (Go?.GetComponent<SkeletonView>() is not { } view)
        {
            Log.Warning(owner + " no skeleton view in " + talker.Spine);
            return null;
        }

        return view;
    }
}
