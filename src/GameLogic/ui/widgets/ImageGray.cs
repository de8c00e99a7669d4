using Engine;
using Engine.Rendering;
using Engine.UI.Canvas;

/// <summary>Greys every image under its object (inactive ones too) while it is enabled.</summary>
public sealed class ImageGray : MonoBehaviour
{
    private static Material? grey;
    private Image[] _imgs = [];

    /// <summary>The shared grey material: the UI shader with its grey keyword.</summary>
    public static Material GreyMaterial
    {
        get
        {
            if (grey is null || !grey)
            {
                grey = new Material(Shader.Find("UI/Default")) { name = "UIGray" };
                grey.EnableKeyword("UI_GREY");
            }

            return grey;
        }
    }

    /// <summary>Gives an image the shared grey material, or takes it away.</summary>
    public static void SetImageGray(Image? image, bool isGray)
    {
        if (image is not null && image)
        {
            image.material = isGray ? GreyMaterial : null;
        }
    }

    protected override void Awake() => _imgs = GetComponentsInChildren<Image>(includeInactive: true);

    protected override void OnEnable()
    {
        foreach (var image in _imgs)
        {
            SetImageGray(image, true);
        }
    }

    protected override void OnDisable()
    {
        foreach (var image in _imgs)
        {
            SetImageGray(image, false);
        }
    }
}
