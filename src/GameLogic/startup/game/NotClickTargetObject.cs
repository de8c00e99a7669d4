/// <summary>A tap missed the running guide's target; the guide arrow reacts.</summary>
public readonly record struct NotClickTargetObject;
