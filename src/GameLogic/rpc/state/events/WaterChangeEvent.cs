/*
 * Carries both numbers together, stored unchecked, so a listener can compare them directly.
 */
namespace City;

public sealed class WaterChangeEvent
{
    public int numGenerate;
    public int numDemand;

    public WaterChangeEvent(int numGenerate, int numDemand)
    {
        this.numGenerate = numGenerate;
        this.numDemand = numDemand;
    }
}
