namespace Rpc;

/// <summary>
/// A mirror typed by the record (or record list) it mirrors: each operation converts its argument to
/// <typeparamref name="T"/> (anything else arrives as null) and runs its overridable steps.
/// </summary>
public class RpcGameDataBaseT<T> : RpcGameDataBase
    where T : class
{
    public override void Init(object? data)
    {
        var t = data as T;
        OnInit(t);
        AfterInit(t);
    }

    public override void Update(object? data)
    {
        var t = data as T;
        OnUpdate(t);
        AfterUpdate(t);
    }

    public override void Create(object? data) => OnCreate(data as T);

    public override void Delete(object? data) => OnDelete(data as T);

    public override void Reload(object? data) => OnReload(data as T);

    public virtual void OnInit(T? t)
    {
    }

    public virtual void AfterInit(T? t)
    {
    }

    public virtual void AfterUpdate(T? t)
    {
    }

    public virtual void OnUpdate(T? t)
    {
    }

    public virtual void OnReload(T? t) => OnUpdate(t);

    public virtual void OnDelete(T? t)
    {
    }

    public virtual void OnCreate(T? t)
    {
    }
}
