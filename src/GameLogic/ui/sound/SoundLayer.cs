namespace Sound;

/// <summary>The layers of the layered sound manager; a value is also the index of its player.</summary>
public enum SoundLayer
{
    bgm = 0,
    normal = 1,
    top = 2,
}
