namespace Sound;

/// <summary>
/// The music layer: plays the first name of its list; at a track's natural end the first and the last
/// names change places and the new first plays, so one name repeats and two alternate.
/// </summary>
public sealed class SoundPlayerBgm : SoundPlayer
{
    public const string SingleNameRefused = "please use Play(string[] names, float volume, float fadein = 0, float fadeout = 0)";

    public List<string>? soundNames;
    public float fadein;
    public float fadeout;
    private bool bgmEnable = true;

    public SoundPlayerBgm(TovikSoundManager manager)
        : base(manager, SoundLayer.bgm)
    {
    }

    public override bool SoundEnable
    {
        get => bgmEnable;
        set
        {
            if (bgmEnable == value)
            {
                return;
            }

            bgmEnable = value;
            if (value)
            {
                PlayFirst(Volume);
            }
            else
            {
                StopAllSounds();
            }
        }
    }

    public override SoundItemInfo? Play(string name, bool loop, float volume, float duration, float fadein, float fadeout, int maxCount) =>
        throw new NotSupportedException(SingleNameRefused);

    public void Play(IReadOnlyList<string> names, float volume, float fadein = 0f, float fadeout = 0f)
    {
        StopAllSounds();
        soundNames = [.. names];
        this.fadein = fadein;
        this.fadeout = fadeout;
        PlayFirst(volume);
    }

    /// <summary>Fades the music out and forgets its list, so switching the layer on again plays nothing.</summary>
    public void StopList()
    {
        soundNames = null;
        StopAllSounds();
    }

    public override void OnSoundPlayFinished(SoundItem item)
    {
        base.OnSoundPlayFinished(item);
        if (item.IsStopped || soundNames is not { Count: > 0 })
        {
            return;
        }

        (soundNames[0], soundNames[^1]) = (soundNames[^1], soundNames[0]);
        PlayFirst(Volume);
    }

    private void PlayFirst(float volume)
    {
        if (soundNames is { Count: > 0 })
        {
            base.Play(soundNames[0], false, volume, 0f, fadein, fadeout, 0);
        }
    }
}
