using System.Numerics;

namespace Engine.UI.Canvas;

/// <summary>How a canvas is placed.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}

/// <summary>
/// A canvas-facade root. A screen-space canvas at the top takes the whole screen (divided by its
/// scaler's factor) with one unit = one scaled pixel from the bottom-left; all of them draw over the
/// cameras by <see cref="sortingOrder"/>. A nested canvas draws with its parent unless it overrides sorting.
/// </summary>
public sealed class Canvas : UIRoot
{
    private static List<RectMask2D>? spareMasks;

    private int order;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public Engine.Rendering.Camera? worldCamera;
    public bool overrideSorting;

    /// <summary>
    /// The part of the screen (pixels from the bottom-left) a top screen-space canvas takes, so its content
    /// keeps inside a device's safe area; null: the whole screen.
    /// </summary>
    public Engine.Rect? screenArea;

    public override int sortingOrder
    {
        get => order;
        set => order = value;
    }

    public override UIFacade facade => UIFacade.Canvas;

    public float scaleFactor { get; private set; } = 1f;

    public bool isRootCanvas => transform.parent == null || transform.parent.GetComponentInParent<Canvas>() == null;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Sizes a top screen-space canvas to the screen, then lays out every rect and layout group under it.</summary>
    public override void Layout()
    {
        if (isRootCanvas && renderMode != RenderMode.WorldSpace)
        {
            var scaler = GetComponent<CanvasScaler>();
            scaleFactor = scaler is not null && scaler.enabled ? scaler.Factor(Screen.width, Screen.height) : 1f;
            var rect = rectTransform;
            rect.anchorMin = Vector2.Zero;
            rect.anchorMax = Vector2.Zero;
            rect.pivot = new Vector2(0.5f, 0.5f);
            var area = screenArea ?? new Engine.Rect(0f, 0f, Screen.width, Screen.height);
            rect.sizeDelta = new Vector2(area.width / scaleFactor, area.height / scaleFactor);
            rect.anchoredPosition = new Vector2(area.x + (area.width * 0.5f), area.y + (area.height * 0.5f));
            rect.localScale = new Vector3(scaleFactor, scaleFactor, 1f);
        }

        rectTransform.ApplyLayout();
        LayoutGroup.LayoutTree(transform);
        // The layout pass runs every frame: the mask list is reused (a nested layout gets its own).
        var masks = spareMasks ?? [];
        spareMasks = null;
        try
        {
            gameObject.GetComponentsInChildren(masks);
            foreach (var mask in masks)
            {
                if (mask.isActiveAndEnabled)
                {
                    mask.PerformClipping();
                }
            }
        }
        finally
        {
            masks.Clear();
            spareMasks = masks;
        }
    }

    protected override void Awake()
    {
        if (transform is not RectTransform)
        {
            gameObject.AddComponent<RectTransform>();
        }
    }

    protected override void OnEnable()
    {
        if (isRootCanvas || overrideSorting)
        {
            base.OnEnable();
        }
    }
}
