using System.Numerics;
using Engine;
using TovikHotCLR;

namespace City.UI;

/// <summary>Plays a pooled effect under its own object from the moment it is first enabled; the effect goes back to the pool with it.</summary>
[Engine.Serialization.Component]
public sealed class AutoEffectPlayer : MonoBehaviour
{
    public string ResName = string.Empty;

    private PoolItem? _item;

    /// <summary>The effect's transform, or none before it is made.</summary>
    public Transform? Transform => _item?.Obj is { } go && go ? go.transform : null;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_item != null || string.IsNullOrEmpty(ResName))
        {
            return;
        }

        _item = PoolManager.GetPoolItem(ResName);
        if (_item.Obj is not { } go || !go)
        {
            PoolManager.Release(_item);
            _item = null;
            return;
        }

        go.transform.SetParent(transform, worldPositionStays: false);
        go.transform.localPosition = Vector3.Zero;
        go.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (_item != null)
        {
            PoolManager.Release(_item);
            _item = null;
        }

        base.OnDestroy();
    }
}
