/*
 * Drives the music through one coroutine, Tracks, which steps activeIndex through names. Play,
 * Pause and Stop end that coroutine through StopRoutine, and Play and Resume start a new one
 * through Begin. A stored list with a null routine is the state from which Resume can start.
 */
using System.Collections;
using Engine;
using Engine.Audio;

namespace TovikHot.Sound;

/// <summary>
/// Background music: a list of tracks played one after another with a gap, round and round, until
/// the list changes (the playing track fades out first). Its routine runs on <see cref="SoundManager.Instance"/>.
/// </summary>
public sealed class QueueMusic
{
    public float gap;
    public int activeIndex = -1;
    public List<string>? names;
    public AudioSource? currentAudioSource;
    private Coroutine? routine;
    private string _groupName = string.Empty;
    private float _volume;

    public QueueMusic(float volume)
    {
        _volume = volume;
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            if (currentAudioSource)
            {
                currentAudioSource!.volume = value;
            }
        }
    }

    /// <summary>
    /// Reaches only the current source and is not stored, so Tracks does not apply it to later
    /// tracks.
    /// </summary>
    public float Pitch
    {
        set
        {
            if (currentAudioSource)
            {
                currentAudioSource!.pitch = value;
            }
        }
    }

    public void Play(List<string> list, float gapSeconds, bool random, string group, bool musicEnabled)
    {
        // The same names in the same order leave everything as it is, even when the gap or group
        // differs or the music is paused.
        if (names != null && names.Count == list.Count && names.SequenceEqual(list, StringComparer.Ordinal))
        {
            return;
        }

        if (random && list.Count > 1 && MathUtils.RandomBool(0.5f))
        {
            (list[0], list[1]) = (list[1], list[0]);
        }

        StopRoutine();
        // Read before names and activeIndex change, or the track to fade out would be lost. The
        // caller's list is then kept, not copied.
        var previous = GetActiveName();
        names = list;
        gap = gapSeconds;
        _groupName = group;
        activeIndex = -1;
        if (musicEnabled)
        {
            Begin(previous);
        }
    }

    public string? GetActiveName() => activeIndex >= 0 && names != null && activeIndex < names.Count ? names[activeIndex] : null;

    public void Pause()
    {
        StopRoutine();
        var manager = SoundManager.Instance;
        var active = GetActiveName();
        if (active != null && manager && manager!.gameObject.activeInHierarchy)
        {
            manager.FadeOut(active);
        }

        // Resume therefore starts again from the first track, not from the one that was faded out.
        activeIndex = -1;
    }

    public void Resume()
    {
        if (routine == null && names != null)
        {
            Begin(GetActiveName());
        }
    }

    public void Stop()
    {
        // Pause needs names to find the track to fade, so the list is cleared after it.
        Pause();
        names = null;
    }

    private void Begin(string? previous)
    {
        var manager = SoundManager.Instance;
        // Without an active manager nothing starts and routine stays null, so a later Resume can
        // try again.
        if (manager && manager!.gameObject.activeInHierarchy)
        {
            routine = manager.StartCoroutine(Tracks(manager, previous));
        }
    }

    private void StopRoutine()
    {
        var manager = SoundManager.Instance;
        if (routine != null && manager)
        {
            manager!.StopCoroutine(routine);
        }

        routine = null;
    }

    private IEnumerator Tracks(SoundManager manager, string? previous)
    {
        if (previous != null)
        {
            yield return manager.FadeOut(previous);
        }

        while (names is { Count: > 0 })
        {
            // With three tracks the index runs −1, 0, 1, 2, 0.
            activeIndex = (activeIndex + 1) % names.Count;
            var track = names[activeIndex];
            var volume = manager.GetSettingVolume(track) * _volume;
            Engine.Diagnostics.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "===============PlaySound: name={0}, loop=xx, volume={1}", track, volume));
            currentAudioSource = manager.PlayInternal(track, false, volume, true, true, _groupName);
            yield return new WaitForSeconds(2f);
            // The end is noticed only at a 2 s check: a 5 s track is seen as over at 6 s, and with
            // a gap of 3 the next starts at about 9 s.
            while (currentAudioSource && currentAudioSource!.isPlaying)
            {
                yield return new WaitForSeconds(2f);
            }

            manager.Stop(track);
            yield return new WaitForSeconds(gap);
        }
    }
}
