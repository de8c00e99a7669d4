/*
 * Keeps the cell map, the bounding spheres and the live views in step with the building records.
 * _idList, _idToIndex and _spheres share one index per building, the same index the culling group
 * reports, so entries are appended and not moved. OnStateChanged turns that index back into an id
 * and switches the level of detail, makes the view or destroys it. A building must therefore pass
 * through AddBuildingGridDataAndSphere before it can get a view.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Rpc;

namespace City.PresetInScene;

/// <summary>The footprints, the spheres and the views made and dropped as the culling group reports them.</summary>
public sealed partial class SLGBuildingMgr
{
    /// <summary>The view class of a gid; a gid without a kind of its own gets the base view.</summary>
    public static SLGBuildingBase CreateBuilding(int gid) => (CityBuildingType)gid switch
    {
        CityBuildingType.Castle => new SLGCastle(),
        CityBuildingType.Hospital => new SLGHospital(),
        CityBuildingType.Technology => new SLGTechnology(),
        CityBuildingType.Barrack or CityBuildingType.Barracks_M or CityBuildingType.Barracks_T => new SLGBarrack(),
        CityBuildingType.DiplomaticCenter => new SLGDiplomaticCenter(),
        CityBuildingType.StoreHouse => new SLGWareHouse(),
        CityBuildingType.Wall => new SLGWall(),
        CityBuildingType.CarFactory => new SLGCarFactory(),
        CityBuildingType.Headquarters => new SLGHeadquarters(),
        CityBuildingType.TroopCenter => new SLGTroopCenter(),
        CityBuildingType.TaxationBureau => new SLGTaxationBureau(),
        CityBuildingType.Radar => new SLGRadar(),
        CityBuildingType.MineOil or CityBuildingType.MineIron => new SLGMine(),
        CityBuildingType.Administrative => new SLGAdministrative(),
        _ => new SLGBuildingBase(),
    };

    /// <summary>The sphere round a footprint: at its world centre, as wide as its longer side allows.</summary>
    public static BoundingSphere CreateSphere(Vector2Int pos, Vector2Int size) =>
        new(GridData.GridPosToWorldPos(pos, size), Math.Max(size.x * RadiusPerCell, size.y * RadiusPerCell) * 0.5f);

    public void OnStateChanged(CullingGroupEvent e)
    {
        // The sphere array is longer than the id list because of its spare room, so an index
        // without a building behind it is dropped here.
        if (e.index < 0 || e.index >= _idList.Count)
        {
            return;
        }

        var id = _idList[e.index];
        // A band change only matters to a view that already exists. When a building appears and
        // changes band in one event, the lookup fails and the next branch makes the view, then
        // switches it to the same band.
        if (e.currentDistance != e.previousDistance && e.isVisible && _buildingDict.TryGetValue(id, out var shown))
        {
            shown.LodItem?.SwitchLod(e.currentDistance);
        }
        else if (e.hasBecomeVisible)
        {
            CreateObject(e.index)?.SwitchLod(e.currentDistance);
        }
        else if (e.hasBecomeInvisible)
        {
            DestroyObject(e.index);
        }
    }

    /// <summary>Makes the view of the building at the index from the store's record; a record that left the store is skipped.</summary>
    public TovikHotCLR.Lod.LodItem? CreateObject(int index)
    {
        var id = _idList[index];
        if (_buildingDict.ContainsKey(id))
        {
            return _buildingDict[id].LodItem;
        }

        if (_store?.Get(id) is not { } record)
        {
            Log.Error("strategy building " + id + " is no longer in the store; no view made");
            return null;
        }

        var view = CreateBuilding(record.gid ?? 0);
        view.City = City;
        view.Init(record, _parent, _bubbles);
        // Refresh builds the LodItem that is returned below. If the redraw throws
        // InvalidOperationException, the view is still registered, so later records reach it and
        // DestroyObject can release it.
        Shielded(id, view.Refresh);
        // Has to follow the refresh, since the model, level mark and scaffold it shows or hides
        // are created there.
        view.SetLodItemVisible(!record.IsHideWhenMove);
        _buildingDict[id] = view;
        return view.LodItem;
    }

    public void DestroyObject(int index)
    {
        var id = _idList[index];
        if (_buildingDict.Remove(id, out var view))
        {
            // Without this, CheckIsSamePos would go on answering for a view that has been
            // destroyed.
            if (ReferenceEquals(_curSelectBuilding, view))
            {
                _curSelectBuilding = null;
            }

            view.Destroy();
        }
    }

    public TovikHotCLR.Lod.LodItem? GetObject(int index) => _buildingDict.GetValueOrDefault(_idList[index])?.LodItem;

    private void AddBuildingGridDataAndSphere(RpcViewBuilding record, bool init)
    {
        if (record.id is not { } id)
        {
            return;
        }

        var pos = record.Position;
        var size = record.Size;
        Data?.AddCells(pos.x, pos.y, size.x, size.y, StrategyBuildingCell);
        // The far edges are exclusive: a 2 by 2 footprint at (5, 7) maps the cells with x 5 to 6
        // and y 7 to 8.
        for (var x = pos.x; x < pos.x + size.x; x++)
        {
            for (var y = pos.y; y < pos.y + size.y; y++)
            {
                _pidToId[GridData.PosToId(x, y)] = id;
            }
        }

        // A known building keeps its index and only its sphere is replaced, so a move or resize
        // leaves the other indices valid.
        if (_idToIndex.TryGetValue(id, out var index))
        {
            _spheres[index] = CreateSphere(pos, size);
            return;
        }

        var n = _idList.Count;
        // With 10 records at the start there are 50 slots; the 51st building arrives with n = 50
        // and grows the array to max(100, 90) = 100. The count stays at n until the new sphere is
        // written below.
        if (n >= _spheres.Length)
        {
            // More new buildings than the spare room: the array grows and the group gets the new one.
            Array.Resize(ref _spheres, Math.Max(_spheres.Length * 2, n + SpareSpheres));
            _cullingGroup?.SetBoundingSpheres(_spheres);
            _cullingGroup?.SetBoundingSphereCount(n);
        }

        _idList.Add(id);
        _idToIndex[id] = n;
        _spheres[n] = CreateSphere(pos, size);
        // During the initial fill InitCullingGroup sets the count once, after its loop.
        if (!init)
        {
            _cullingGroup?.SetBoundingSphereCount(n + 1);
        }
    }

    /// <summary>
    /// Takes the old record and must run before the new footprint is added; in the other order,
    /// cells common to both footprints would lose their mapping.
    /// </summary>
    private void RemoveBuildingGridData(RpcViewBuilding record)
    {
        var pos = record.Position;
        var size = record.Size;
        Data?.RemoveCells(pos.x, pos.y, size.x, size.y);
        for (var x = pos.x; x < pos.x + size.x; x++)
        {
            for (var y = pos.y; y < pos.y + size.y; y++)
            {
                _pidToId.Remove(GridData.PosToId(x, y));
            }
        }
    }
}
