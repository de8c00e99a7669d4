namespace Engine.Rendering;

/// <summary>What a camera clears before drawing. A skybox is drawn as its background colour.</summary>
public enum CameraClearFlags
{
    Skybox = 1,
    SolidColor = 2,
    Depth = 3,
    Nothing = 4,
}

/// <summary>A base camera renders on its own; an overlay camera only as part of a base camera's stack.</summary>
public enum CameraRenderType
{
    Base,
    Overlay,
}
