using Engine;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>The title strip over the build list: the chosen kind and its cell count, and the count after the placement.</summary>
[Engine.Serialization.Component]
public sealed class BuildTop : MonoBehaviour
{
    public Text? titleText;
    public Text? currentValue;
    public Text? nextValue;
    public GameObject? nextObj;
    public GameObject? removeHideObj;
    public GameObject? removeHideObj2;

    private int _currentValue;

    public void SetOn(BuildingType kind, int count)
    {
        if (titleText is not null && titleText)
        {
            titleText.text = CityConstants.Config(kind).Name ?? string.Empty;
        }

        _currentValue = count;
        if (currentValue is not null && currentValue)
        {
            currentValue.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        nextObj?.SetActive(false);
        nextValue?.gameObject.SetActive(false);
        transform.parent?.gameObject.SetActive(true);
        removeHideObj?.SetActive(true);
        removeHideObj2?.SetActive(true);
    }

    /// <summary>The count the placement in progress adds; shown only when it adds any.</summary>
    public void Refresh(int count)
    {
        if (nextValue is not null && nextValue)
        {
            nextValue.text = CityServices.NumberToK(count + _currentValue);
            nextValue.gameObject.SetActive(count > 0);
        }

        nextObj?.SetActive(count > 0);
    }

    public void SetRemove()
    {
        if (titleText is not null && titleText)
        {
            titleText.text = CityServices.Localize("recycle");
        }

        removeHideObj?.SetActive(false);
        removeHideObj2?.SetActive(false);
    }
}
