/*
 * Push stores the city manager and the incident record and fills whichever widgets exist. A click
 * on the process button closes the panel, finds the building by the record's GridId and calls
 * Process on its incident view, so Push has to run before a click can do anything.
 */
using DravikFramework.UI;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// The panel of an unfinished incident on a building: its name and a process button that starts the
/// handling sequence of the building's incident view.
/// </summary>
[Component]
public sealed class CityRoutineMatterInfoPanel : PanelBase
{
    public const string PanelName = "CityRoutineMatterInfoPanel";

    public Text? TitleLabel;

    public Text? DescLabel;

    public Button? ProcessBtn;

    private CityManager? _manager;
    private Rpc.RpcUserRoutineMatterData? _data;

    public Rpc.RpcUserRoutineMatterData? Data => _data;

    public void Push(CityManager? manager, Rpc.RpcUserRoutineMatterData data)
    {
        _manager = manager;
        _data = data;
        if (TitleLabel is not null && TitleLabel)
        {
            TitleLabel.text = CityServices.Localize(data.Conf?.EventName ?? string.Empty);
        }

        if (DescLabel is not null && DescLabel)
        {
            DescLabel.text = CityServices.Localize(data.Conf?.EventDescribe ?? string.Empty);
        }

        if (ProcessBtn is not null && ProcessBtn)
        {
            // Removing the handler first keeps a single subscription when the panel is pushed
            // again; otherwise one click would run it several times.
            ProcessBtn.onClick.RemoveListener(OnProcessBtnClick);
            ProcessBtn.onClick.AddListener(OnProcessBtnClick);
        }
    }

    public void OnProcessBtnClick()
    {
        if (_data is not { } data)
        {
            return;
        }

        if (data.BeingProcessed)
        {
            Logger.LogError("It is being processed");
            return;
        }

        OnCloseButtonClick();
        // A missing manager, building or incident view ends the click here, with the panel already
        // closed and nothing started.
        _manager?.GetBuilding(data.GridId)?.RoutineMatter?.Process();
    }
}
