/*
 * Moves pooled sound items through a chain of lists. Play puts an item in LoadingSounds, and each
 * Udpate passes it on to FadeInSounds, PlayingSounds and FadeOutSounds, after which
 * OnSoundPlayFinished pools it or, for a running loop, sends it back to loading. Two dictionaries
 * follow the items alive: one finds them by id for Stop and volume changes, the other counts them
 * by clip name for the limit in Play. Nothing advances unless the owner calls Udpate each frame,
 * and while the layer is paused that call returns at once.
 */
using Engine;
using Engine.Audio;
using Engine.Diagnostics;

namespace Sound;

/// <summary>
/// One layer of the layered sound manager: takes each sound through loading, fade-in, playing and
/// fade-out, pools finished items with their sources, and scales volumes by the layer volume and scale.
/// The playing list is kept in descending order of time left, so a frame looks only at its tail.
/// </summary>
public class SoundPlayer
{
    /// <summary>
    /// The reminder the first play of a layer logs: this manager is the old one, kept for the battle music.
    /// It is a warning, once: the battle's music is a wanted play, not a failure, and a looping track
    /// must not fill the log.
    /// </summary>
    public const string PlayWarning = "请使用Qarn的SoundManager";

    public bool paused;
    public readonly List<SoundItem> LoadingSounds = new(16);
    public readonly List<SoundItem> FadeInSounds = new(16);
    public readonly List<SoundItem> PlayingSounds = new(32);
    public readonly List<SoundItem> FadeOutSounds = new(16);
    /// <summary>
    /// Finished items waiting for reuse; each keeps its audio source, so Play adds a component to
    /// the layer's object just when this queue is empty.
    /// </summary>
    public readonly Queue<SoundItem> DeadSoundDatas = new(16);
    /// <summary>
    /// Live items per clip name. Entries stay at zero after the last item ends, until Clear empties
    /// the dictionary.
    /// </summary>
    public readonly Dictionary<string, int> AliveCounter = new(StringComparer.Ordinal);
    public readonly GameObject go;
    public Action<SoundItem>? onPlayFinished;
    protected readonly TovikSoundManager mgr;
    /// <summary>
    /// Items from Play until Recycle, by id. A looping item stays here between rounds, so the same
    /// id still stops it.
    /// </summary>
    private readonly Dictionary<int, SoundItem> aliveSounds = [];
    private bool soundEnable = true;
    private bool warned;
    private float volume = 1f;
    private float volumeScale = 1f;

    public SoundPlayer(TovikSoundManager manager, SoundLayer layer)
    {
        mgr = manager;
        Layer = layer;
        go = new GameObject(layer.ToString());
        go.transform.SetParent(manager.transform, false);
        go.transform.localScale = System.Numerics.Vector3.One;
        go.transform.localPosition = System.Numerics.Vector3.Zero;
    }

    public SoundLayer Layer { get; }

    public virtual bool SoundEnable
    {
        get => soundEnable;
        set
        {
            if (soundEnable == value)
            {
                return;
            }

            soundEnable = value;
            if (!value)
            {
                // Switching off fades out what runs; switching on again starts nothing by itself
                // in this class.
                StopAllSounds();
            }
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = value;
            foreach (var item in aliveSounds.Values)
            {
                // Looks like a no-op, but assigning the item's own volume again runs its setter,
                // which is how the new layer volume reaches items already alive.
                item.Volume = item.Volume;
            }
        }
    }

    public float VolumeScale
    {
        get => volumeScale;
        set
        {
            volumeScale = value;
            // Goes through the Volume setter with an unchanged value, so the live items take up
            // the new scale.
            Volume = volume;
        }
    }

    /// <summary>
    /// The three factors multiply: layer volume 0.5, item volume 0.8 and scale 0.5 give 0.2.
    /// </summary>
    public float GetFinalVolume(float v) => volume * v * volumeScale;

    public int AliveCount() => aliveSounds.Count;

    /// <summary>
    /// Returns null, with nothing queued, when the layer is off, the name has reached maxCount or
    /// the manager has no clip for it. Otherwise the sound is only queued here and starts in a
    /// later Udpate, once its clip is loaded.
    /// </summary>
    public virtual SoundItemInfo? Play(string name, bool loop, float volume, float duration, float fadein, float fadeout, int maxCount)
    {
        if (!warned)
        {
            warned = true;
            Log.Warning(PlayWarning);
        }

        if (!SoundEnable)
        {
            return null;
        }

        AliveCounter.TryGetValue(name, out var count);
        // A maxCount below 1 means no limit. With maxCount 2, a third play is refused while two
        // are alive, counting those still loading or fading out.
        if (maxCount >= 1 && count >= maxCount)
        {
            return null;
        }

        var clip = mgr.GetAudioClip(name);
        if (clip is null)
        {
            return null;
        }

        var item = DeadSoundDatas.Count > 0 ? DeadSoundDatas.Dequeue() : new SoundItem(this, go.AddComponent<AudioSource>());
        item.Init(this, mgr.NextId, clip, loop, volume, duration, fadein, fadeout);
        LoadingSounds.Add(item);
        aliveSounds[item.Id] = item;

        // Counted under the clip's own name, the name recycling lowers, so the two never drift apart.
        AliveCounter.TryGetValue(item.ResName, out var own);
        AliveCounter[item.ResName] = own + 1;
        return item.GetInfo();
    }

    public void Stop(int id, float fadeout)
    {
        if (!aliveSounds.TryGetValue(id, out var item))
        {
            return;
        }

        item.Stop(fadeout);
        // Udpate scans the playing list from its tail and breaks at the first item still playing.
        // A stopped item left in the middle could be hidden behind that break, so it moves to the
        // tail. Items in the other lists stay where they are.
        if (item.isInPlayingList && PlayingSounds.Remove(item))
        {
            PlayingSounds.Add(item);
        }
    }

    public virtual void StopAllSounds()
    {
        // Loading items have not started, so the negative fade sends them straight to the pool;
        // the others get a one-second-style fade argument of 1. Items already in FadeOutSounds are
        // left to finish.
        StopList(LoadingSounds, -1f);
        StopList(PlayingSounds, 1f);
        StopList(FadeInSounds, 1f);
    }

    public void Pause()
    {
        paused = true;
        // Loading items are skipped because they have not been started; with paused set, Udpate
        // does not start them either.
        ForEachRunning(static item => item.Pause());
    }

    public void Resume()
    {
        paused = false;
        ForEachRunning(static item => item.Resume());
    }

    public void Clear()
    {
        // Destroys the items instead of pooling them, the pooled ones included, and raises no
        // onPlayFinished. The layer's own object remains, so Play can build new items afterwards.
        DestroyAll(LoadingSounds);
        DestroyAll(PlayingSounds);
        DestroyAll(FadeInSounds);
        DestroyAll(FadeOutSounds);
        while (DeadSoundDatas.Count > 0)
        {
            DeadSoundDatas.Dequeue().Destroy();
        }

        aliveSounds.Clear();
        AliveCounter.Clear();
    }

    /// <summary>The layer's frame step (the name is the manager's long-standing call).</summary>
    public void Udpate()
    {
        if (paused)
        {
            return;
        }

        var dt = Time.deltaTime;
        // The loops run backwards so that RemoveAt does not skip an entry. The stages follow the
        // life of a sound, so an item loaded this frame also gets its first fade-in tick in this
        // frame.
        for (var i = LoadingSounds.Count - 1; i >= 0; i--)
        {
            var item = LoadingSounds[i];
            if (item.IsLoaded)
            {
                LoadingSounds.RemoveAt(i);
                FadeInSounds.Add(item);
                item.Play();
            }
        }

        for (var i = FadeInSounds.Count - 1; i >= 0; i--)
        {
            var item = FadeInSounds[i];
            if (item.TickFadeIn(dt))
            {
                FadeInSounds.RemoveAt(i);
                InsertToPlayingList(item);
            }
        }

        for (var i = PlayingSounds.Count - 1; i >= 0; i--)
        {
            var item = PlayingSounds[i];
            if (item.IsPlaying)
            {
                // The items further forward have more time left, so none of them needs checking.
                break;
            }

            item.isInPlayingList = false;
            PlayingSounds.RemoveAt(i);
            FadeOutSounds.Add(item);
        }

        for (var i = FadeOutSounds.Count - 1; i >= 0; i--)
        {
            var item = FadeOutSounds[i];
            if (item.TickFadeOut(dt))
            {
                FadeOutSounds.RemoveAt(i);
                OnSoundPlayFinished(item);
            }
        }
    }

    public virtual void OnSoundPlayFinished(SoundItem item)
    {
        item.OnFinish();
        // A loop that was not stopped keeps its id and its count and goes through loading and
        // fade-in again from the next frame. Anything else returns to the pool.
        if (!item.IsLoop || item.IsStopped)
        {
            Recycle(item);
        }
        else
        {
            item.Rewind();
            LoadingSounds.Add(item);
        }

        // Runs after recycling, so a finished item may already be in the pool, and a Play made
        // from the callback can take that same item.
        onPlayFinished?.Invoke(item);
    }

    public void InsertToPlayingList(SoundItem item)
    {
        item.isInPlayingList = true;
        var t = item.LeftPlayTime;
        var list = PlayingSounds;
        if (list.Count == 0 || t < list[^1].LeftPlayTime)
        {
            list.Add(item);
            return;
        }

        if (t >= list[0].LeftPlayTime)
        {
            list.Insert(0, item);
            return;
        }

        // Descending by time left; an item goes before those with an equal time left.
        int lo = 0, hi = list.Count - 1;
        // Finds the first index whose time left is not above t. The checks above ensure that the
        // first entry is above t and the last is not, so such an index exists. For times 9, 6, 6,
        // 2 and t = 6, mid 1 sets hi to 1, mid 0 sets lo to 1, and the item goes in at index 1.
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (list[mid].LeftPlayTime > t)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        list.Insert(lo, item);
    }

    private void StopList(List<SoundItem> list, float fadeout)
    {
        foreach (var item in list)
        {
            // Without a positive fade, or before its clip is loaded, an item has nothing to fade
            // and is pooled at once. The list is emptied after the loop, since removing entries
            // inside the foreach would throw.
            if (fadeout > 0f && item.IsLoaded)
            {
                item.Stop(fadeout);
                item.isInPlayingList = false;
                FadeOutSounds.Add(item);
            }
            else
            {
                Recycle(item);
            }
        }

        list.Clear();
    }

    private void Recycle(SoundItem item)
    {
        // Id and ResName are read after this call, so the bookkeeping below relies on item.Clear
        // leaving both in place.
        item.Clear();
        DeadSoundDatas.Enqueue(item);
        aliveSounds.Remove(item.Id);
        if (AliveCounter.TryGetValue(item.ResName, out var count))
        {
            AliveCounter[item.ResName] = Math.Max(0, count - 1);
        }
    }

    private void ForEachRunning(Action<SoundItem> action)
    {
        foreach (var item in PlayingSounds)
        {
            action(item);
        }

        foreach (var item in FadeInSounds)
        {
            action(item);
        }

        foreach (var item in FadeOutSounds)
        {
            action(item);
        }
    }

    private static void DestroyAll(List<SoundItem> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            list[i].Destroy();
        }

        list.Clear();
    }
}
