namespace Engine.Rendering;

/// <summary>What a camera clears before drawing. A skybox is drawn as its background colour.</summary>
public enum CameraClearFlags
{
    Skybox = 1,
    SolidColor = 2,
    Depth = 3,
    Nothing = 4,
}

/// <summary>What a camera is for: the game's own view, or a camera the pipeline renders for another (a reflection).</summary>
public enum CameraType
{
    Game = 1,
    SceneView = 2,
    Preview = 4,
    Reflection = 16,
}

/// <summary>A base camera renders on its own; an overlay camera only as part of a base camera's stack.</summary>
public enum CameraRenderType
{
    Base,
    Overlay,
}
