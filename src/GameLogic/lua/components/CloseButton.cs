using Engine.Serialization;

/// <summary>A <see cref="ClickButton"/> under a type of its own, so scripts and templates can tell close buttons apart.</summary>
[Component]
public sealed class CloseButton : ClickButton;
