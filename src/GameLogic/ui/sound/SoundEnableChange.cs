/// <summary>Sent at once when the sound-effects switch changes.</summary>
public sealed class SoundEnableChange
{
    public bool Enable;
}
