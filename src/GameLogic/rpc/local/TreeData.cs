using System.Numerics;
using Engine;
using TovikHotCLR.Lod;

namespace City;

/// <summary>
/// One decoration tree of the city: stored by position (an array of its four saved fields), not as a
/// map. The parent and the LOD holder live only while the tree is in the scene and are never saved.
/// </summary>
public partial class TreeData
{
    public Vector3 pos;
    public int index;
    public string? name;
    public float scale;

    [NonSerialized]
    public Transform? parentTransform;

    [NonSerialized]
    public LodItem? LodItem;

    public TreeData()
    {
    }

    public void SetTreeData(Vector3 position, Transform? parent, int treeIndex, string? modelName)
    {
        pos = position;
        parentTransform = parent;
        index = treeIndex;
        name = modelName;
        SetLodData();
    }

    public void SetLodData() => LodItem = CreateLodItem();

    /// <summary>Shows or hides the tree; the first showing takes level 0, and a shown tree sits at its place and size.</summary>
    public void SwitchLod(bool visible)
    {
        if (LodItem == null)
        {
            return;
        }

        GameObject? go;
        if (LodItem.CurrentLod is { } shown)
        {
            shown.SetVisible(visible);
            go = shown.Go;
            if (go is null || !go || !go.activeSelf)
            {
                return;
            }
        }
        else
        {
            if (!visible)
            {
                return;
            }

            LodItem.SwitchLod(0);
            go = LodItem.CurrentLod?.Go;
            if (go is null || !go)
            {
                return;
            }

            go.SetActive(true);
        }

        go.transform.position = pos;
        go.transform.localScale = new Vector3(scale, scale, scale);
        LodItem.DisableSrpBatch();
    }

    public void DestoryTree(bool recycle)
    {
        if (recycle)
        {
            LodItem?.Destroy();
        }

        parentTransform = null;
        LodItem = null;
    }

    // One level of the tree's model, no empty parent, under the tree's parent.
    private LodItem CreateLodItem()
    {
        var item = new LodItem([name ?? string.Empty]);
        item.SetParent(parentTransform);
        return item;
    }
}
