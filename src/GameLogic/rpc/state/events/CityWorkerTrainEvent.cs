/*
 * An empty message, told apart by its type alone.
 */
namespace City;

public sealed class CityWorkerTrainEvent
{
}
