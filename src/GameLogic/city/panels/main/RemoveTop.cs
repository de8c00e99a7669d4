/*
 * Listens from Awake until OnDestroy for the bus events that reset, fill and hide remove mode's
 * cost display. RemoveTopInit runs Init, which zeroes the display and shows it; each value event
 * then rewrites the cost, and RemoveTopClose hides the cost object.
 */
using System.Numerics;
using Engine;
using Engine.Events;
using Engine.UI;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>Remove mode's top bar: the resource total the marked removal gives back, as the removal state reports it.</summary>
[Engine.Serialization.Component]
public sealed class RemoveTop : MonoBehaviour
{
    public GameObject? Group;
    public Text?[] tex = [];
    public GameObject?[] lines = [];
    public CityBuildingCost? cost;

    private readonly ListenerGroup _listeners = new();

    protected override void Awake()
    {
        _listeners.Add<RemoveTopInit>(_ => Init());
        _listeners.Add<RemoveTopResValueChanged>(e => cost?.SetData(e.Value, false, true, false, false));
        _listeners.Add<RemoveTopClose>(_ => cost?.gameObject.SetActive(false));
    }

    protected override void OnDestroy()
    {
        _listeners.RemoveAll();
        base.OnDestroy();
    }

    public void Init()
    {
        // Each loop stops at its fixed count or the array's end, whichever comes first, so shorter
        // arrays are accepted.
        for (var i = 0; i < 6 && i < tex.Length; i++)
        {
            if (tex[i] is { } label && label)
            {
                label.text = "0";
                label.transform.parent?.gameObject.SetActive(false);
            }
        }

        for (var i = 0; i < 5 && i < lines.Length; i++)
        {
            lines[i]?.SetActive(false);
        }

        if (cost is not null && cost)
        {
            // Zeroed before it is shown, so the total of an earlier removal does not appear.
            cost.SetVisable(CityResCost.Zero);
            cost.gameObject.SetActive(true);
        }
    }

    public void SetIsRoad(bool isRoad)
    {
        if (Group?.transform is RectTransform rect)
        {
            rect.anchoredPosition = new Vector2(0f, isRoad ? -300f : -233f);
        }
    }
}
