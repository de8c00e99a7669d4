/*
 * Passes on the sender's own list, not a copy.
 */
namespace City;

public sealed class FunctionOpenEvent
{
    public List<int> NewFuncList;

    public FunctionOpenEvent(List<int> newFuncList)
    {
        NewFuncList = newFuncList;
    }
}
