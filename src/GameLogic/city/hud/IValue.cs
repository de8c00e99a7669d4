namespace City.UI;

/// <summary>A value that can be read and written (the store-house title messages carry one).</summary>
public interface IValue<T>
{
    T Value { get; set; }
}
