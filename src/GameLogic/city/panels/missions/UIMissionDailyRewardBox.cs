/*
 * Shows one chest of the daily score track and handles taps on it. UIMissionDailyProgress calls
 * Show for each chest with its row, the day's score and the list of claimed row ids; Show stores
 * them and Refresh derives the locked, openable or opened look. A tap previews the rewards unless
 * the chest is openable, in which case it sends the claim, and the reply records the id and runs
 * Refresh again. The glow is borrowed from the pool when first needed, then hidden and shown until
 * OnDestroy returns it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Serialization;
using Engine.Timeline;
using Engine.UI.Widgets;

namespace City.UI;

/// <summary>One chest of the daily score track: locked, openable (glowing, its timeline playing) or opened.</summary>
[Component]
public sealed partial class UIMissionDailyRewardBox : MonoBehaviour
{
    public const string OpenedSprite = "icon_chest_10_4_1";
    public const string ClosedSprite = "icon_chest_10_2";
    public const string GlowEffect = "fx_ui_lianmeng_baoxiangguang";

    public WidgetLabel? ScoreText;
    public WidgetSprite? IconImage;
    public GameObject? LockGo;
    public GameObject? RewardedGo;
    public TimelinePlayer? PlayableDirector;
    public WidgetButton? Button;

    private Configs.daily_task_scoreConf? _conf;
    private int _index;
    private bool _canReward;
    private PoolItem? _rewardEffect;
    private int _curScore;
    /// <summary>
    /// Holds the caller's own list after Show, not a copy, so an id added here is also seen by the
    /// other chests and by the kept reply.
    /// </summary>
    private List<int> _rewardedList = [];
    private bool _bound;

    public bool CanReward => _canReward;

    public int Index => _index;

    public Configs.daily_task_scoreConf? Conf => _conf;

    /// <summary>The chest's rewards: the k-th gid, level and amount of the row for every amount above 0.</summary>
    public static List<Rpc.RpcReward> GetRewards(Configs.daily_task_scoreConf conf)
    {
        var rewards = new List<Rpc.RpcReward>();
        void Add(int gid, int level, int amount)
        {
            // Unused slots are skipped and later ones move up: amounts 5, 0, 2 give two rewards,
            // from slots 1 and 3.
            if (amount > 0)
            {
                rewards.Add(new Rpc.RpcReward(gid, level, amount));
            }
        }

        Add(conf.RewardGid1, conf.RewardLvl1, conf.RewardAmount1);
        Add(conf.RewardGid2, conf.RewardLvl2, conf.RewardAmount2);
        Add(conf.RewardGid3, conf.RewardLvl3, conf.RewardAmount3);
        Add(conf.RewardGid4, conf.RewardLvl4, conf.RewardAmount4);
        Add(conf.RewardGid5, conf.RewardLvl5, conf.RewardAmount5);
        Add(conf.RewardGid6, conf.RewardLvl6, conf.RewardAmount6);
        return rewards;
    }

    public void Show(int index, Configs.daily_task_scoreConf conf, int score, List<int> rewarded)
    {
        // Show runs again on each refill of the track, so the handler is attached only once;
        // otherwise one tap would send several claims.
        if (!_bound && Button != null)
        {
            _bound = true;
            Button.onClick += OnRewardClick;
        }

        (_index, _conf, _curScore, _rewardedList) = (index, conf, score, rewarded);
        if (ScoreText != null)
        {
            ScoreText.text = conf.Scoregear.ToString(CultureInfo.InvariantCulture);
        }

        Refresh();
    }

    public void Refresh()
    {
        if (_conf == null)
        {
            return;
        }

        var opened = _rewardedList.Contains(_conf.Id);
        // Reaching the threshold exactly is enough: with a score of 60, an unclaimed chest at 60
        // is openable and one at 80 stays locked.
        _canReward = !opened && _curScore >= _conf.Scoregear;
        if (IconImage != null)
        {
            IconImage.spriteName = opened ? OpenedSprite : ClosedSprite;
        }

        LockGo?.SetActive(!opened && !_canReward);
        RewardedGo?.SetActive(opened);
        if (_canReward)
        {
            if (_rewardEffect == null && IconImage != null)
            {
                _rewardEffect = TovikHotCLR.PoolManager.GetPoolItem(GlowEffect, IconImage.transform.parent);
                if (_rewardEffect.Obj != null)
                {
                    _rewardEffect.Obj.transform.localPosition = Vector3.Zero;
                    _rewardEffect.Obj.transform.localScale = Vector3.One;
                }
            }

            _rewardEffect?.Obj?.SetActive(true);
            PlayableDirector?.Play();
        }
        else if (_rewardEffect != null)
        {
            _rewardEffect.Obj?.SetActive(false);
            if (PlayableDirector != null)
            {
                // Rewinding and evaluating before the pause leaves the chest in the timeline's
                // starting pose instead of wherever playback stopped.
                PlayableDirector.time = 0;
                PlayableDirector.Evaluate();
                PlayableDirector.Pause();
            }
        }
    }

    /// <summary>An openable chest opens once; any other shows what it holds.</summary>
    public void OnRewardClick()
    {
        if (_conf == null)
        {
            return;
        }

        var rewards = GetRewards(_conf);
        if (!_canReward)
        {
            if (IconImage != null)
            {
                UIUtils.ShowRewardPreviewTipPanel(rewards, IconImage.transform);
            }

            return;
        }

        // The reply arrives later, when Show may have set another row, so the claimed row is
        // captured here.
        var conf = _conf;
        Rpc.RpcAPI.RewardDailyTaskStage(conf.Id, _ =>
        {
            UIUtils.ShowRewardPanel(rewards, null);
            if (!_rewardedList.Contains(conf.Id))
            {
                _rewardedList.Add(conf.Id);
            }

            // The view may be destroyed before the reply; the id is still recorded above, but only
            // a living chest is redrawn.
            if (this)
            {
                Refresh();
            }
        });
    }

    protected override void OnDestroy()
    {
        if (_rewardEffect != null)
        {
            TovikHotCLR.PoolManager.Release(_rewardEffect);
            _rewardEffect = null;
        }

        base.OnDestroy();
    }
}
