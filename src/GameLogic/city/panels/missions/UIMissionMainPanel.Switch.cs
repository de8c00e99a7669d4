using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI.Widgets;

namespace City.UI;

public sealed partial class UIMissionMainPanel
{
    public const float SwitchListDelay = 0.5f;
    public const float SwitchEffectLinger = 1.5f;

    /// <summary>
    /// After a chapter reward: waits for the reward panel to close, plays the unlock effect over the
    /// banner, lists the next chapter half a second later and removes the effect. Runs on the panel root,
    /// so a tab change does not stop it; the effect's assets are released when the panel goes first.
    /// </summary>
    public IEnumerator SwitchChapter(WidgetSprite? banner)
    {
        while (WaitRewardPanelClose)
        {
            yield return null;
        }

        var group = new TovikHotCLR.AssetHandlesGroup();
        try
        {
            var parent = banner != null ? banner.transform.parent : transform;
            var effect = TovikHotCLR.TovikAssets.InstantiateGameObjectSync(SwitchEffect, group, parent);
            if (effect != null)
            {
                effect.transform.localPosition = Vector3.Zero;
                effect.transform.localRotation = Quaternion.Identity;
                effect.transform.localScale = new Vector3((banner != null ? banner.width : UIMissionChapter.BannerReferenceWidth) / UIMissionChapter.BannerReferenceWidth, 1f, 1f);
            }

            yield return new WaitForSeconds(SwitchListDelay);
            OnChapterMissionChanged(null);
            yield return new WaitForSeconds(SwitchEffectLinger);
            if (effect != null)
            {
                Destroy(effect);
            }
        }
        finally
        {
            group.Destroy();
        }
    }
}
