namespace TovikHotCLR;

/// <summary>
/// The one composition root of the game module: the game start calls <see cref="WireProduction"/> beside the
/// bridge registry's fill, and test fixtures call it first, then override only what they mean to change.
/// Every service of the module is registered here and nowhere else.
/// </summary>
public static class GameComposition
{
    public static void WireProduction()
    {
        GameServices.Set<IServerClock>(new ServerClock());
        GameServices.Set(TimeProvider.System);
        GameServices.Set<Guide.IGuideGraphLoader>(new Guide.PackageGuideGraphLoader());
    }
}
