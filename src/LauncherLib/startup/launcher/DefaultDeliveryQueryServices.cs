using Engine.Assets;

namespace TovikHotCLR;

/// <summary>No package file is ever delivered from a side location.</summary>
public sealed class DefaultDeliveryQueryServices : IDeliveryQueryServices
{
    public bool Query(string packageName, string fileName) => false;

    public string GetFilePath(string packageName, string fileName) => throw new NotImplementedException("delivery files are not supported");
}
