namespace City.UI;

/// <summary>A value that can be written.</summary>
public interface IValueSet<T>
{
    T Value { set; }
}
