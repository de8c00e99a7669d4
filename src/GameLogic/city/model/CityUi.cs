using Engine;
using Engine.UI;
using Engine.UI.Canvas;

namespace City;

/// <summary>
/// The live city UI: the game's function-open record, the localisation system, the scripts' toast, the
/// game's number formats and the panel stack's camera. The finish-building tip is a queued message to the
/// HUD; the produce-rate panel, which no subsystem builds yet, goes to its stand-in.
/// </summary>
public sealed class CityUi : ICityUi
{
    public bool CheckFunctionOpen(int type) => GlobalFunction.CheckFunctionOpen(type);

    public string Localize(string key) => LocalizationSystemExtension.Localize(key);

    public void ShowToast(string text) => GlobalFunction.ShowToastUI(text);

    public string NumberToK(long value) => GlobalFunction.NumberToK(value);

    public string EffectDesc(int gid, int value) => GlobalFunction.EffectDesc(gid, value);

    public void OpenProduceRatePanel(Action? confirmBuild)
    {
        // Short of workers: how homes raise them, with the build that waits for them as the confirm.
        var panel = CityProduceRatePanel.Open((int)BuildingType.Resident, true, false);
        if (panel != null && confirmBuild != null)
        {
            panel.ShowConfirmBtn(confirmBuild);
        }
    }

    public void PostFinishBuildingTip(int population, int food, int wood, int coin, int trainingSpeed, int woundedLimit) =>
        Engine.Events.EventBus.Post(new UI.MainCityFinishBuildingEvent(population, food, wood, coin, trainingSpeed, woundedLimit));

    public GameObject? OpenUpgradePanel(int level) => UI.CityUpgradeSuccessPanel.Open(level);

    public System.Numerics.Vector3 WorldToScreen(System.Numerics.Vector3 world)
    {
        var camera = Engine.Rendering.Camera.main;
        return camera ? camera!.WorldToScreenPoint(world) : world;
    }

    public void DressEffectIcon(GameObject icon, string sprite, float size)
    {
        var image = icon.GetComponent<Image>();
        if (image != null)
        {
            image.sprite = SpriteAtlasHelper.GetSprite(sprite);
        }

        if (icon.transform is RectTransform rect)
        {
            rect.sizeDelta = new System.Numerics.Vector2(size, size);
        }
    }
}
