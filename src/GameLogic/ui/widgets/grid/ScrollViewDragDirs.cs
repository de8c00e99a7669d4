namespace UI;

/// <summary>One flag per drag direction: left, right, up, down.</summary>
public readonly record struct ScrollViewDragDirs(bool l, bool r, bool u, bool d);
