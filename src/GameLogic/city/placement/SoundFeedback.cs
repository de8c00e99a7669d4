using Engine;
using Engine.Serialization;

/// <summary>Placement sounds; the clips are kept for a later sound pass and nothing is played yet.</summary>
[Component]
public class SoundFeedback : MonoBehaviour
{
    public enum SoundType
    {
        Click = 0,
        Place = 1,
        Remove = 2,
        wrongPlacement = 3,
    }

    public string? clickSound;

    public string? placeSound;

    public string? removeSound;

    public string? wrongPlacementSound;

    public object? audioSource;

    public void PlaySound(SoundType type)
    {
    }
}
