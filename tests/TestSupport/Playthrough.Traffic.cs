using Traffic;

namespace Tests.Support;

/// <summary>The automated player's look at the traffic: it keeps time with the city and holds no more cars than the free population gives.</summary>
public sealed partial class Playthrough
{
    private void AddTrafficCheck()
    {
        var stepsBefore = 0;
        scene.AddUntil("the city's traffic runs", () => TrafficWatch.Root() is { } root && (stepsBefore = root.Control.Steps) > 0, maxFrames);
        scene.AddUntil("the traffic keeps stepping with the cars its population gives", () =>
        {
            var root = TrafficWatch.Root() ?? throw new InvalidOperationException("the city has no traffic");
            var free = (int)global::City.CityConstants.GetResConfig(global::City.CityResType.FreePopulation).GetValue();
            var cars = root.Cars.AgentCount;
            if (cars > CarSystem.GetCarNumber(free) || root.GetCarActors().Count > cars)
            {
                throw new InvalidOperationException(cars + " cars and " + root.GetCarActors().Count + " views for " + free + " free citizens");
            }

            return root.Control.Steps >= stepsBefore + 16;
        }, maxFrames);
    }
}
