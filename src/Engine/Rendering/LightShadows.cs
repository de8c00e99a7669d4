namespace Engine.Rendering;

/// <summary>How a light casts shadows; hard shadows are drawn as soft ones.</summary>
public enum LightShadows
{
    None = 0,
    Hard = 1,
    Soft = 2,
}
