namespace Engine.UI;

/// <summary>A fixed width or height asked of a laid-out control.</summary>
public readonly record struct GuiLayoutOption(bool isWidth, float value);
