namespace Engine.Assets;

/// <summary>The untyped side of a load handle, which handle groups hold.</summary>
public abstract class AssetHandle
{
    private Action<AssetHandle>? completed;

    internal AssetHandle(string name)
    {
        Name = name;
    }

    /// <summary>The asset name the handle was made for.</summary>
    public string Name { get; }

    public bool IsDone { get; private set; }

    /// <summary>True once <see cref="Release"/> ran; the asset may then be unloaded.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>The loaded asset, or null until done or when the load failed.</summary>
    public object? AssetObject { get; private set; }

    /// <summary>Why the load failed; empty otherwise.</summary>
    public string Error { get; private set; } = string.Empty;

    internal Assets.CachedAsset? Slot { get; set; }

    /// <summary>Runs on completion; a handler added after completion runs at once.</summary>
    public event Action<AssetHandle> CompletedUntyped
    {
        add
        {
            if (IsDone)
            {
                value(this);
                return;
            }

            completed += value;
        }

        remove => completed -= value;
    }

    /// <summary>Gives the asset back; a second release does nothing.</summary>
    public void Release()
    {
        if (IsReleased)
        {
            return;
        }

        IsReleased = true;
        Slot?.Release();
        Slot = null;
    }

    internal void Complete(object? asset, string error)
    {
        if (IsDone)
        {
            return;
        }

        AssetObject = asset;
        Error = error;
        IsDone = true;
        OnCompleted();
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }

    private protected virtual void OnCompleted()
    {
    }
}

/// <summary>A load handle: the asset stays loaded until the handle is released.</summary>
public sealed class AssetHandle<T> : AssetHandle
    where T : class
{
    private Action<AssetHandle<T>>? completed;

    internal AssetHandle(string name)
        : base(name)
    {
    }

    public T? Asset => AssetObject as T;

    /// <summary>Runs on completion; a handler added after completion runs at once.</summary>
    public event Action<AssetHandle<T>> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
                return;
            }

            completed += value;
        }

        remove => completed -= value;
    }

    /// <summary>Awaitable completion of an asynchronous load.</summary>
    public Task<T?> Task
    {
        get
        {
            var source = new TaskCompletionSource<T?>(TaskCreationOptions.RunContinuationsAsynchronously);
            Completed += h => source.TrySetResult(h.Asset);
            return source.Task;
        }
    }

    private protected override void OnCompleted()
    {
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}
