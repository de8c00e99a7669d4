using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// The announcement of a new chapter: its number and name, with a sound; the close button is refused
/// in the first 2 s of real time so a tap meant for the screen before does not dismiss it unseen.
/// </summary>
[Component]
public sealed class UIMissionNewChapterPanel : DravikFramework.UI.PanelBase
{
    public const string PanelName = "UIMissionNewChapterPanel";
    public const string ChapterKey = "chapter";
    public const string Sound = "event_lvup";
    public const float CloseGuardSeconds = 2f;

    public Text? NameText;
    public Text? ChapterText;

    private int _chapterGid;
    private float _startTime;

    public int ChapterGid => _chapterGid;

    public void OnPush(int chapterGid)
    {
        _chapterGid = chapterGid;
        var row = Configs.ConfManager.Inst?.ChapterListConfigs.GetOrDefault(chapterGid);
        if (row == null)
        {
            Configs.MissingRowLog.Report("ChapterListConfigs", chapterGid);
            return;
        }

        if (ChapterText != null)
        {
            ChapterText.text = LocalizationSystemExtension.Localize(ChapterKey, row.Order);
        }

        if (NameText != null)
        {
            NameText.text = LocalizationSystemExtension.Localize(row.Name);
        }
    }

    public override void OnCloseButtonClick()
    {
        if (Time.realtimeSinceStartup - _startTime >= CloseGuardSeconds)
        {
            base.OnCloseButtonClick();
        }
    }

    protected override void Start()
    {
        base.Start();
        if (_chapterGid <= 0)
        {
            OnPush(MissionChapterData.FirstChapterGid);
        }

        SoundManager.Instance?.Play(Sound, false, 1f, true);
        _startTime = Time.realtimeSinceStartup;
    }
}
