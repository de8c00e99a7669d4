using System.Numerics;
using Common;
using DravikFramework.UI;
using Engine;
using Engine.Serialization;
using Engine.UI;
using Engine.UI.Canvas;
using TovikHotCLR;
using ZirUdu.Common;

/// <summary>
/// The sample reward card after login: item cells of every kind with grouped counts, a countdown that
/// fills, a count badge, and a blurred copy of the screen behind the card.
/// </summary>
[Component]
public sealed class SampleRewardPanel : PanelBase
{
    public const string TemplateName = "SampleRewardPanel";

    public static readonly int[][] Rewards =
    [
        [67239950, 1, 3],
        [67239937, 2, 1234567],
        [67239940, 1, 0],
        [67174409, 0, 2500],
    ];

    public CommonItemUI? cellTemplate;

    public CountdownUI? countdown;

    public RedDotUI? badge;

    public RawImage? backdrop;

    public SoldierUI? force;

    /// <summary>The checkpoint battle whose enemy force the card lists.</summary>
    public const int SampleBattle = 5001;

    public List<CommonItemUI> Cells { get; } = [];

    /// <summary>Fills the card and asks for the blurred backdrop.</summary>
    public void Fill(int countdownElapsed, int countdownSeconds, int badgeCount)
    {
        if (cellTemplate != null)
        {
            var parent = cellTemplate.transform.parent;
            for (var i = 0; i < Rewards.Length; i++)
            {
                var cell = i == 0 ? cellTemplate : Instantiate(cellTemplate, parent);
                cell.gameObject.name = "Cell" + i;
                cell.SetData(Rewards[i][0], Rewards[i][1], Rewards[i][2]);
                if (cell.transform is RectTransform rect)
                {
                    rect.anchoredPosition = new Vector2(-195f + (130f * i), 30f);
                }

                Cells.Add(cell);
            }

            Cells[^1].SetAsCostUI();
            Cells[0].ShowEffect(true);
        }

        var now = GameServices.Get<IServerClock>().Now;
        countdown?.SetStartTotalTime(now - countdownElapsed, countdownSeconds);
        badge?.SetData(badgeCount);
        force?.SetData(SampleBattle);
        RTHelper.Inst.GetGaussianBlurRTAsync(OnBlurred);
    }

    private void OnBlurred(Engine.Rendering.RenderTexture rt)
    {
        if (IsDestroy || Destroyed || !this)
        {
            RTHelper.Inst.Release(rt);
            return;
        }

        RTHelper.Inst.Release(rtHandle);
        rtHandle = rt;
        if (backdrop != null && backdrop.transform is RectTransform rect && Screen.width > 0 && Screen.height > 0)
        {
            // The backdrop shows the part of the screen it covers, so the card reads as frosted glass.
            var corners = new Vector3[4];
            rect.GetWorldCorners(corners);
            backdrop.texture = rt;
            backdrop.uvRect = new Rect(corners[0].X / Screen.width, corners[0].Y / Screen.height, (corners[2].X - corners[0].X) / Screen.width, (corners[2].Y - corners[0].Y) / Screen.height);
            backdrop.color = new Color(1f, 1f, 1f, 1f);
        }
    }
}
