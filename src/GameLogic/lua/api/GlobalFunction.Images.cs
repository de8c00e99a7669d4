using DravikFramework.UI;
using Engine;
using Engine.Rendering;
using Engine.UI.Canvas;
using TovikHotCLR;

/// <summary>Quality frames and greyed-out canvas images.</summary>
public static partial class GlobalFunction
{
    public const string UIGrayMaterialName = "common_ui_mat_UIGray";

    /// <summary>The shared grey UI material: loaded on the first use and kept for the process.</summary>
    public static Material? UIGrayMaterial;

    /// <summary>Sets the quality frame "quality_{quality}"; a missing sprite clears the image.</summary>
    public static void SetQuality(Image image, int quality)
    {
        if (image != null)
        {
            image.sprite = GetSprite(string.Format("quality_{0}", quality));
        }
    }

    public static void SetImageGray(Image? image, bool gray)
    {
        if (image == null)
        {
            return;
        }

        image.material = gray ? GetUIGrayMaterial() : null;
    }

    /// <summary>The shared grey UI material (its "_Gray" at 1); null when the package has none.</summary>
    public static Material? GetUIGrayMaterial()
    {
        if (UIGrayMaterial == null && PanelManager.Inst.CommonUIAssetHandlesGroup is { } common)
        {
            UIGrayMaterial = TovikAssets.LoadAssetSync<Material>(UIGrayMaterialName, common);
        }

        return UIGrayMaterial;
    }

    /// <summary>Greys (or restores) every image on an active object under the root.</summary>
    public static void SetImagesGray(GameObject? root, bool gray)
    {
        if (root == null)
        {
            return;
        }

        foreach (var image in root.GetComponentsInChildren<Image>())
        {
            if (image.gameObject.activeInHierarchy)
            {
                SetImageGray(image, gray);
            }
        }
    }
}
