using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Serialization;
using Engine.UI.Widgets;

namespace City.UI;

/// <summary>
/// The daily score track: the day's score against the chests of the castle's level bracket, each
/// placed along the bar at its threshold. Without a castle (or its level) no chest applies and the
/// track hides; the task list still shows.
/// </summary>
[Component]
public sealed partial class UIMissionDailyProgress : MonoBehaviour
{
    public const int CastleGid = 16842755;
    public const string ScoreEffect = "fx_ui_mission_progresspoint";

    public WidgetProgressBar? ProgressBar;
    public UIMissionDailyRewardBox? RewardBox;
    public WidgetLabel? ScoreText;
    public Widget? ProgressBarEffectContainer;

    private Rpc.RpcGetDailyTaskResponse? _dailyTaskData;

    public List<UIMissionDailyRewardBox> RewardBoxList { get; } = [];

    /// <summary>The chest rows of the highest bracket the castle has reached, highest threshold first; none without a castle level.</summary>
    public static List<Configs.daily_task_scoreConf> GetRewardConfs(int? castleLevel)
    {
        var rows = Configs.ConfManager.Inst?.daily_task_scoreConfigs.DataList ?? [];
        var result = new List<Configs.daily_task_scoreConf>();
        if (castleLevel is not { } level)
        {
            return result;
        }

        int? bracket = null;
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            var row = rows[i];
            if (bracket == null)
            {
                if (row.Level > level)
                {
                    continue;
                }

                bracket = row.Level;
            }
            else if (row.Level != bracket)
            {
                break;
            }

            result.Add(row);
        }

        return result;
    }

    /// <summary>The castle's level from the strategy buildings, or none.</summary>
    public static int? CastleLevel() => CityStoreRegistration.SLGBuildings?.GetDataByGid(CastleGid)?.level;

    /// <summary>Where a chest of <paramref name="threshold"/> sits along a bar of <paramref name="full"/> units (minimum <paramref name="min"/>) at <paramref name="barX"/>.</summary>
    public static float ChestX(int threshold, int top, float full, float min, float barX) =>
        (threshold / (float)top * (full - min)) + ((-full * 0.5f) + min) - 3f + barX;

    public void Show(Rpc.RpcGetDailyTaskResponse reply)
    {
        _dailyTaskData = reply;
        var rows = GetRewardConfs(CastleLevel());
        var top = rows.Count > 0 ? rows[0].Scoregear : 0;
        var track = ProgressBar != null ? ProgressBar.gameObject : null;
        track?.SetActive(top > 0);
        var score = reply.currentScore ?? 0;
        if (ScoreText != null)
        {
            ScoreText.text = reply.currentScore?.ToString(CultureInfo.InvariantCulture) ?? string.Empty;
        }

        if (top <= 0 || ProgressBar?.foreground is not { } fg || RewardBox == null)
        {
            RewardBox?.gameObject.SetActive(false);
            foreach (var box in RewardBoxList)
            {
                box.gameObject.SetActive(false);
            }

            return;
        }

        var full = (float)fg.width;
        var min = MinWidth(fg);
        var opened = reply.rewardIndex ??= [];
        for (var i = 0; i < rows.Count; i++)
        {
            if (i >= RewardBoxList.Count)
            {
                var made = Instantiate(RewardBox, RewardBox.transform.parent, false);
                var y = RewardBox.transform.localPosition.Y;
                made.transform.localPosition = new Vector3(ChestX(rows[i].Scoregear, top, full, min, ProgressBar.transform.localPosition.X), y, 0f);
                RewardBoxList.Add(made);
            }

            RewardBoxList[i].gameObject.SetActive(true);
            RewardBoxList[i].Show(i, rows[i], score, opened);
        }

        RewardBox.gameObject.SetActive(false);
        ProgressBar.value = score / (float)top;
    }

    /// <summary>The highlight over the filled part of the bar and a short effect at the score.</summary>
    public async Task PlayEffectAsync()
    {
        if (ProgressBarEffectContainer != null && ProgressBar?.foreground is { } fg)
        {
            ProgressBarEffectContainer.gameObject.SetActive(true);
            ProgressBarEffectContainer.width = MinWidth(fg) + (int)(ProgressBar.value * fg.width);
        }

        var effect = ScoreText != null ? TovikHotCLR.PoolManager.GetPoolItem(ScoreEffect, ScoreText.transform.parent) : null;
        if (effect?.Obj != null)
        {
            effect.Obj.transform.localPosition = Vector3.Zero;
            effect.Obj.transform.localScale = Vector3.One;
        }

        await MainLoop.Delay(800, false);
        await MainLoop.Delay(5100, false);
        if (effect?.Obj != null && effect.Obj)
        {
            TovikHotCLR.PoolManager.Release(effect);
        }
    }

    protected override void Start()
    {
        base.Start();
        ProgressBarEffectContainer?.gameObject.SetActive(false);
    }

    private static int MinWidth(WidgetSprite sprite) =>
        sprite.type == WidgetSpriteType.Sliced && sprite.Resolve() is { } s ? (int)(s.border.X + s.border.Z) : 0;
}
