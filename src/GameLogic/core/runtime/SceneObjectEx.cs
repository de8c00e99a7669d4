using System.Numerics;

namespace TovikHotCLR;

/// <summary>
/// Stands for a pooled scene object that exists only while it is shown: the place and turn are kept
/// while it is not realised, and a newly realised object takes them. A position write is reported to
/// <see cref="moveCallback"/>, realised or not.
/// </summary>
public sealed class SceneObjectEx
{
    public string resName;
    public PoolItem? item;
    public Action<Vector3>? moveCallback;

    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;

    public SceneObjectEx(string resName)
    {
        ArgumentException.ThrowIfNullOrEmpty(resName);
        this.resName = resName;
    }

    public bool IsRealised => item?.Obj is { } go && go;

    public Vector3 position
    {
        get => _position;
        set
        {
            _position = value;
            if (item?.Obj is { } go && go)
            {
                go.transform.position = value;
            }

            moveCallback?.Invoke(value);
        }
    }

    public Quaternion rotation
    {
        get => _rotation;
        set
        {
            _rotation = value;
            if (item?.Obj is { } go && go)
            {
                go.transform.rotation = value;
            }
        }
    }

    public void SetActive(bool active)
    {
        if (!active && item is not null)
        {
            PoolManager.Release(item);
            item = null;
        }
        else if (active && item is null)
        {
            item = PoolManager.GetPoolItem(resName);
            if (item.Obj is { } go && go)
            {
                go.transform.position = _position;
                go.transform.rotation = _rotation;
            }
        }
    }

    public void Destroy()
    {
        if (item is not null)
        {
            PoolManager.Release(item);
            item = null;
        }

        moveCallback = null;
    }
}
