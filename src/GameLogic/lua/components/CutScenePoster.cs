using System.Globalization;
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;
using Engine.Video;

/// <summary>
/// Shows a video player's picture: the playing frame of its film on the film image, or, for a clip
/// without a film, the poster of the frame on the screen image with the frame count on the label
/// (rewritten only when the frame changes).
/// </summary>
[Component]
public sealed class CutScenePoster : MonoBehaviour
{
    public VideoPlayer? player;
    public Image? screen;
    public Text? label;
    public RawImage? film;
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

        var filmed = player.texture is not null && player.texture && film is not null && film;
        if (filmed)
        {
            film!.texture = player.texture;
            film.uvRect = player.frameRect;
        }

        if (film is not null && film && film.gameObject.activeSelf != filmed)
        {
            film.gameObject.SetActive(filmed);
        }

        if (label is not null && label && label.gameObject.activeSelf == filmed)
        {
            label.gameObject.SetActive(!filmed);
        }

        if (screen is not null && screen && !filmed)
        {
            screen.color = player.poster;
        }

        if (!filmed && label is not null && label && player.frame != shownFrame)
        {
            shownFrame = player.frame;
            label.text = string.Format(CultureInfo.InvariantCulture, "Opening  {0} / {1}", Math.Max(0, shownFrame), player.frameCount);
        }
    }
}
