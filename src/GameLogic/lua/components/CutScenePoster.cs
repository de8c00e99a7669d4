using System.Globalization;
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;
using Engine.Video;

/// <summary>
/// Shows a video player's picture: the poster of the playing frame on the screen image and the frame
/// count on the label (rewritten only when the frame changes).
/// </summary>
[Component]
public sealed class CutScenePoster : MonoBehaviour
{
    public VideoPlayer? player;
    public Image? screen;
    public Text? label;
    private long shownFrame = long.MinValue;

    protected override void Start()
    {
        player ??= GetComponent<VideoPlayer>();
        screen ??= GetComponentInChildren<Image>();
        label ??= GetComponentInChildren<Text>();
    }

    protected override void Update()
    {
        if (player is null || !player)
        {
            return;
        }

        if (screen is not null && screen)
        {
            screen.color = player.poster;
        }

        if (label is not null && label && player.frame != shownFrame)
        {
            shownFrame = player.frame;
            label.text = string.Format(CultureInfo.InvariantCulture, "Opening  {0} / {1}", Math.Max(0, shownFrame), player.frameCount);
        }
    }
}
