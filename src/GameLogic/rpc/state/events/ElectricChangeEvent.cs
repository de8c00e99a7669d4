/*
 * Carries both numbers together, so a listener can compare them without another lookup.
 */
namespace City;

public sealed class ElectricChangeEvent
{
    public int numGenerate;
    public int numDemand;

    public ElectricChangeEvent(int numGenerate, int numDemand)
    {
        this.numGenerate = numGenerate;
        this.numDemand = numDemand;
    }
}
