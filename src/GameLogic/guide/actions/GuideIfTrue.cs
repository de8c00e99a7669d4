using Engine.Graphs;

namespace Guide;

/// <summary>Branches a graph on a flag: ends with success when <see cref="value"/> is true, else with failure.</summary>
public sealed class GuideIfTrue : GraphAction
{
    public GraphParam<bool> value = new();

    protected override void OnStart() => End(value.value);
}
