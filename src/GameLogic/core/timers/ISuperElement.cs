namespace TovikHotCLR.Utils;

/// <summary>An element of a <see cref="SuperMap{T}"/>: it knows its id and its list position.</summary>
public interface ISuperElement
{
    int ID { get; set; }

    int ListIndex { get; set; }

    /// <summary>Drops the element's callbacks.</summary>
    void Clear();
}
