// Event messages declared beside the state records; panels and the city listen to them.
namespace Rpc;

public sealed class ZombieUpdateEvent
{
}

public sealed class UserRestaurantGoldChangeEvent
{
}

public sealed class DailyTaskRedDotEvent
{
}

public sealed class RadarRedDotEvent
{
}

public sealed class HeroRecruit
{
}

public sealed class WarehouseRedDotEvent
{
}

public sealed class WallUpdateEvent
{
}
