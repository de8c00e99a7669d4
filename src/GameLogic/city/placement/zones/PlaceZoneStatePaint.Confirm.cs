namespace City;

/// <summary>The confirm: one create-area request with the lists of the last preview refresh, then the painting is cleared.</summary>
public sealed partial class PlaceZoneStatePaint
{
    public override void OnConfirm()
    {
        if (GridUtils.MergeGrids(GetProcessedCells()).Count > 0)
        {
            if (GameData.DataManager.Inst.UserCityResourceProduceData is { } produceData)
            {
                produceData.ShowHarvestTip = true;
            }

            ZoneAreaRequest.Send(
                [.. _toSvrCreateRects],
                [.. _toSvrFullUpgradeBlds],
                [.. _toSvrSplitUpgradeBlds],
                [.. _toSvrSplitRebuildBlds],
                conf,
                lv,
                () => createAndUpgradeCount);
        }

        base.OnConfirm();
    }
}
