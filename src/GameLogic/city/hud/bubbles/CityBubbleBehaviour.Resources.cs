/*
 * Turns loaded city state and resource events into bubbles, and handles the collecting of
 * resources. LoadExist fills the registry from the produce data, then lets RefreshFunctionOpen add
 * the wall repair; later resource events add and remove single cells. Both paths end in
 * AddResBubble, which hands the bubble to AddBubble for the priority check. Collecting only plays
 * the flight and sends the harvest request; it unregisters nothing itself.
 */
using System.Numerics;
using Engine.Events;
using GameData;

namespace City.CityBubble;

/// <summary>The bubbles the manager makes itself: resources waiting at producing cells, and the wall repair.</summary>
public sealed partial class CityBubbleBehaviour
{
    public const string CollectionFlight = "CSBridgeResCollection1X1";
    public const int CollectionFlightArgument = 8;
    public const string RepairIcon = "tex_Repair";
    public const string RepairBackground = "tex_bubble_Remove";
    public const string RepairFailGuide = "ruinClearTask";

    /// <summary>Creates and adds the resource bubble of a cell, centred over the building standing there.</summary>
    public void AddResBubble(BubbleType t, int cellKey)
    {
        // The resource event handler checks only that the type is listed, so this is where its
        // bubbles for a closed function are stopped.
        if (!IsListed(t) || !IsResourceOpen(t))
        {
            return;
        }

        // The key packs x above the low eight bits, which hold z: 1283 gives x 5 and z 3.
        var (x, z) = (cellKey >> 8, cellKey & 255);
        var record = CityServices.Store()?.gridData?.GetBuildingData(x, z);
        // Without a building record the bubble is centred over a single cell.
        var (sizeX, sizeZ) = record != null ? (record.size.x, record.size.y) : (1, 1);
        var bubble = new GetResBubble(t, x, z) { WorldPos = Utils.ToBubblePos(x, z, sizeX, sizeZ, 1f) };
        AddBubble(bubble);
    }

    /// <summary>
    /// Creates the bubbles the loaded city calls for: its resource cells and, unless repaired, the wall;
    /// those of a closed function wait for it to open.
    /// </summary>
    public void LoadExist()
    {
        if (DataManager.Inst.UserCityResourceProduceData is { } produce)
        {
            foreach (var record in produce.Data.Values)
            {
                LoadResBubbles(record);
            }
        }

        // With no list every gated function is asked about. Resource cells registered by the loop
        // above are skipped, and ungated types such as ResIron are loaded by that loop alone.
        RefreshFunctionOpen(new FunctionOpenEvent(null!));
    }

    public void LoadWallHasRepaired()
    {
        if (DataManager.Inst.PropertyData?.repairWall == 1)
        {
            return;
        }

        var pos = Configs.ConfManager.Inst?.CityGlobalConfigs?.WallRepairPos;
        if (pos is not { Count: >= 2 })
        {
            Logger.LogError("[CityBubbleBehaviour] no wall repair position; no repair bubble");
            return;
        }

        var (x, z) = (pos[0], pos[1]);
        var bubble = new GenericActionBubble(x, z, new GenericBubbleParam
        {
            TextureName = RepairIcon,
            BgTextureName = RepairBackground,
            WorldPos = Utils.ToBubblePos(x, z, 1, 1, 1f),
        });
        // The bubble stays up until the repair succeeds; on failure it remains tappable and the
        // guide plays.
        bubble.Callback = () => Rpc.RpcAPI.TutorialRepairWall(
            _ =>
            {
                EventBus.Send(new BubbleRemoveEvent(x, z, BubbleType.GenericAction));
                EventBus.Send(new RepairWallEvent());
            },
            _ => Guide.GuideManager.Inst.Play(RepairFailGuide, true, null, null));
        AddBubble(bubble);
    }

    private void OnCityResBubbleEvent(CityResBubbleEvent e)
    {
        var type = (BubbleType)e.ResGid;
        if (!IsListed(type))
        {
            return;
        }

        if (e.Addbubbles != null)
        {
            foreach (var key in e.Addbubbles)
            {
                AddResBubble(type, key);
            }
        }

        // Deletions come after additions, so a key in both lists ends with no bubble.
        if (e.Delbubbles != null)
        {
            foreach (var key in e.Delbubbles)
            {
                RemoveBubble(type, key >> 8, key & 255);
            }
        }
    }

    private void OnReceiveResource(ReceiveResource e)
    {
        var t = e.BubbleType;
        if (DataManager.Inst.UserCityResourceProduceData?.Data.ContainsKey((int)t) == true && mainCamera != null)
        {
            var points = new List<Vector3>();
            if (e.WorldPos is { } at)
            {
                points.Add(mainCamera.WorldToScreenPoint(at));
            }

            // The registry also holds bubbles hidden by a higher priority, so their cells add
            // points too.
            foreach (var bubble in _map.Values)
            {
                if (bubble.Type == t)
                {
                    points.Add(mainCamera.WorldToScreenPoint(bubble.WorldPos));
                }
            }

            if (points.Count > 0)
            {
                CityServices.CallLua(CollectionFlight, [(int)t, points, CollectionFlightArgument]);
            }
        }

        // The request does not depend on the flight: it goes out even when there was no camera or
        // no point.
        if (e.SendRpc)
        {
            Rpc.RpcAPI.HarvestAreaResource((int)t, e.ReciveAll);
        }
    }
}
