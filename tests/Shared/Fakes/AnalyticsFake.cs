using TovikHotCLR;

namespace Tests.Shared;

/// <summary>Keeps the posted analytics events instead of sending them.</summary>
public sealed class AnalyticsFake : ServiceFake<IAnalytics>, IAnalytics
{
    public AnalyticsFake() => Post = (name, value) => Posted.Add((name, value));

    public List<(string Name, string Value)> Posted { get; } = [];

    public Action<string, string> Post { get; set; }

    void IAnalytics.Post(string name, string value) => Post(name, value);
}
