using System.Numerics;
using Engine;
using TovikHotCLR;

namespace City;

/// <summary>A pooled effect shown at a world position for a while of game time, then given back to its pool.</summary>
public static class PooledEffect
{
    public static void Show(string name, Vector3 at, int milliseconds) => ShowAsync(name, at, milliseconds).Forget();

    private static async Task ShowAsync(string name, Vector3 at, int milliseconds)
    {
        var item = PoolManager.GetPoolItem(name);
        try
        {
            if (item.Obj)
            {
                item.Obj!.transform.position = at;
            }

            await MainLoop.Delay(milliseconds);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.LogException(e);
        }
        finally
        {
            PoolManager.Release(item);
        }
    }
}
