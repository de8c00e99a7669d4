namespace City.UI;

/// <summary>Collects the zones short of a demand for their bubbles.</summary>
public class ShortOfDemandProcessor
{
    public virtual void Clear()
    {
    }
}
