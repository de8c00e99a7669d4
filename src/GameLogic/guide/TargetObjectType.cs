namespace Guide;

/// <summary>Which toolkit a pointed-at object belongs to, which decides how the arrow finds it on screen.</summary>
public enum TargetObjectType
{
    /// <summary>An object of the canvas UI toolkit: its world position is already a guide-canvas position.</summary>
    CanvasUI = 0,

    /// <summary>An object of the widget toolkit, seen through the first camera above it.</summary>
    Widget = 1,

    /// <summary>A scene object of the 3D world, seen through the panel manager's main camera.</summary>
    WorldObject = 2,
}
