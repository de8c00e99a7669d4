using System.Globalization;
using System.Numerics;
using City.UI.Bubble;
using Engine;
using TovikHotCLR;
using TovikHotCLR.Lod;
using Ziv;

namespace City;

/// <summary>The model, the scaffold, the level mark and the state effect of a strategy building.</summary>
public partial class SLGBuildingBase
{
    public const string LevelMarkName = "BuildingLevelMark";
    public const string LevelTextName = "LevelText";
    public const string ScaffoldName = "SLG_4x4_shengji";
    public const string WallScaffoldName = "chengqiang_4x4_shengji";
    public const float LevelMarkScale = 0.1f;
    public const int WallGid = 16842769;
    public const int AdministrativeGid = 40020011;

    private static readonly Quaternion LevelMarkRotation = Engine.Rotation.Euler(0f, -90f, 90f);

    protected PoolItem? buildingLevelMark;
    protected PoolItem? buildingExObj;
    private PoolItem? _effect;

    /// <summary>The name the current state effect was taken under, or none.</summary>
    public string? EffectName => _effect?.Name;

    public GameObject? LevelMark => buildingLevelMark?.Obj;

    public GameObject? Scaffold => buildingExObj?.Obj;

    /// <summary>The node the model levels hang under, placed at the footprint's centre.</summary>
    public Transform? ModelNode => LodItem?.EmptyParent;

    /// <summary>Rebuilds the model item when the gid or level changed (keeping the level shown) and moves it to the footprint.</summary>
    public virtual void InitView()
    {
        if (_data is not { } data)
        {
            return;
        }

        var gid = data.gid ?? 0;
        var level = data.level ?? 1;
        if (gid != _lastGid || level != _lastLevel)
        {
            var index = -1;
            if (LodItem != null)
            {
                index = LodItem.CurrentLod?.LodIndex ?? -1;
                LodItem.Destroy();
            }

            _lastGid = gid;
            _lastLevel = level;
            var row = Configs.ConfManager.Inst?.ConstructionBuildingInfoConfigs.Get(gid, level);
            var resource = row?.ResourceName is { Length: > 0 } name ? name : FallbackModel;
            var item = new LodItem([resource], createEmptyParent: true);
            item.onSwithLod = go => SwitchLodAction(go);
            if (item.EmptyParent is { } node)
            {
                node.name = resource;
            }

            item.SetParent(_parent);
            LodItem = item;
            ModelGameObject = null;
            WorkEffect = null;
            if (index >= 0)
            {
                item.SwitchLod(index);
            }
        }

        if (LodItem?.EmptyParent is { } parent)
        {
            parent.position = GridData.GridPosToWorldPos(data.Position, data.Size);
            parent.localScale = Vector3.One;
        }
    }

    /// <summary>Makes the bubble on the first call, hands it the record and pins it over the model.</summary>
    public void InitUI()
    {
        if (_data is null)
        {
            return;
        }

        _ui ??= new SLGBuildingUI();
        _ui.SetData(_data);
        if (_ui.transform is { } node && LodItem?.EmptyParent is { } parent)
        {
            // The plate's own scale first: the bubble layer keeps it and shrinks it with the zoom.
            node.localScale = Vector3.One * SLGBuildingUI.PixelToWorld;
            _bubbles?.SetBubblePosition(node, parent.position);
        }
    }

    /// <summary>The scaffold stands while the building is upgrading.</summary>
    public void RefreshBuildingModelByState()
    {
        if (_state != CityBuildingStatus.Upgrading)
        {
            Release(ref buildingExObj);
            return;
        }

        if (buildingExObj == null)
        {
            buildingExObj = PoolManager.GetPoolItem(_data?.gid == WallGid ? WallScaffoldName : ScaffoldName, ModelNode);
            RefreshAttach(buildingExObj);
            if (buildingExObj.Obj is { } scaffold && scaffold)
            {
                scaffold.transform.localPosition = Vector3.Zero;
            }

            return;
        }

        RefreshAttach(buildingExObj);
    }

    /// <summary>A model level was shown: the scaffold follows, and the work-effect anchor is found anew.</summary>
    public virtual void SwitchLodAction(GameObject? go)
    {
        RefreshBuildingModelByState();
        ModelGameObject = go is not null && go ? go : null;
        WorkEffect = ModelGameObject is { } model && model.transform.childCount > 0 ? model.transform.GetChild(0).Find(WorkEffectName) : null;
    }

    /// <summary>Shows one state effect under the work-effect anchor; the effect already shown is kept.</summary>
    public void ShowEffectByName(string name)
    {
        if (_effect != null && _effect.Name == name)
        {
            // The model may have been taken anew from its pool: the kept effect follows the current anchor.
            PlaceUnderWorkEffect(_effect.Obj);
            return;
        }

        ReleaseEffect();
        _effect = PoolManager.GetPoolItem(name, WorkEffect);
        PlaceUnderWorkEffect(_effect.Obj);
    }

    public void ReleaseEffect()
    {
        if (_effect != null)
        {
            PoolManager.Release(_effect);
            _effect = null;
        }
    }

    /// <summary>The level mark (not on the administrative centre) at the footprint's near corner, with the level written on it.</summary>
    public void CreateBuildingMark()
    {
        if (_data is not { } data || !data.GetAbleShowBuildingLevelMark())
        {
            return;
        }

        if (buildingLevelMark == null)
        {
            buildingLevelMark = PoolManager.GetPoolItem(LevelMarkName, ModelNode);
            if (buildingLevelMark.Obj is { } created && created)
            {
                var size = data.Size;
                var t = created.transform;
                t.localScale = Vector3.One * LevelMarkScale;
                t.localPosition = LevelMarkPosition(size);
                t.localRotation = LevelMarkRotation;
            }
        }

        if (buildingLevelMark.Obj is { } mark && mark && mark.transform.Find(LevelTextName)?.GetComponent<WorldLabel>() is { } label)
        {
            label.text = (data.level ?? 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>(−w/2 + 0.5, 0.5, −h/2) with the halves truncated to whole cells.</summary>
    public static Vector3 LevelMarkPosition(Vector2Int size) => new((-(size.x / 2)) + 0.5f, 0.5f, -(size.y / 2));

    private void PlaceUnderWorkEffect(GameObject? effect)
    {
        if (effect is null || !effect)
        {
            return;
        }

        var t = effect.transform;
        t.SetParent(WorkEffect, worldPositionStays: false);
        t.localScale = Vector3.One;
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
    }

    /// <summary>The scaffold's overlay parts follow the building's sprite depth as the camera sees it.</summary>
    private static void RefreshAttach(PoolItem? scaffold)
    {
        if (scaffold?.Obj is { } go && go && go.GetComponent<AttachToBuilding>() is { } attach)
        {
            attach.Refresh();
        }
    }
}
