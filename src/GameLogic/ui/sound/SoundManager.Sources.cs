/*
 * Turns a sound name into an audio source and tracks it until it is stopped. PlayInternal gets the
 * clip from Register, and LoadPlay adds a source that starts at once or, through WaitAndPlay, when
 * the clip's data is loaded. A name without a clip goes to LoadExtraAudio, which reads a file on a
 * worker and then calls PlayInternal again. Loops are held one per name in loopSounds, one-shots
 * in a queue per name in sounds, oldest first. The holder object a source sits on decides whether
 * Pause reaches it.
 */
using System.Collections;
using Engine;
using Engine.Audio;

/// <summary>Sources, clips and the frame-stepped routines of the sound manager.</summary>
public sealed partial class SoundManager
{
    public const string ExtraAudioFolder = "BioSound";

    /// <summary>
    /// Reads in flight, by sound name. An entry goes once its read completes, so this is no cache:
    /// a name whose read gave null is read again on its next play.
    /// </summary>
    private readonly Dictionary<string, Task<byte[]?>> extraReads = new(StringComparer.Ordinal);

    /// <summary>The local resource folder the extra audio lives under.</summary>
    internal static string? LocalResFolder() => ResPathDefine.LocalResPath;

    /// <summary>Plays without switch, interval or setting volume (the music queue's entry); the source, or null.</summary>
    public AudioSource? PlayInternal(string name, bool loop, float volume, bool onceAtATime, bool noPause, string group)
    {
        var clip = Register(name);
        if (clip == null)
        {
            // The retry runs frames later and its source reaches no caller; the null returned here
            // also keeps Play from recording the name's interval.
            StartCoroutine(LoadExtraAudio(name, () => PlayInternal(name, loop, volume, onceAtATime, noPause, group)));
            return null;
        }

        AudioSource? source;
        if (loop)
        {
            // A name already looping is left as it is: the new volume and group are ignored until
            // Stop or a clear removes the entry.
            if (loopSounds.ContainsKey(name))
            {
                return null;
            }

            source = LoadPlay(volume, true, clip, noPause);
            loopSounds[name] = source;
        }
        else
        {
            if (!sounds.TryGetValue(name, out var queue))
            {
                queue = new Queue<AudioSource>();
                sounds[name] = queue;
            }

            AudioSource? reuse = null;
            // Takes finished sources off the front and keeps only the last of them for reuse. With
            // finished A, finished B and playing C, A is destroyed, B is replayed and the queue
            // ends as C, B.
            while (queue.Count > 0)
            {
                var head = queue.Peek();
                if (head && head.isPlaying)
                {
                    if (onceAtATime)
                    {
                        LogPlay("Skip because onceAtATime");
                        return null;
                    }

                    // Drops a repeat that comes within 0.1 s of the oldest playing source's start,
                    // so the same clip is not stacked on itself.
                    if (head.time < 0.1f)
                    {
                        LogPlay("Skip because peekSound.time < 0.1f");
                        return null;
                    }

                    break;
                }

                Destroy(reuse);
                queue.Dequeue();
                // A destroyed source becomes a real null here, so that the null test below leads
                // to a new source.
                reuse = head ? head : null;
            }

            if (reuse == null)
            {
                source = LoadPlay(volume, false, clip, noPause);
                if (source == null)
                {
                    return null;
                }
            }
            else
            {
                source = reuse;
                source.volume = volume;
                source.Play();
            }

            source.pitch = _pitch;
            // Joining at the back keeps the queue in start order, which the head checks here and
            // in GetSound rely on.
            queue.Enqueue(source);
        }

        if (source != null && !string.IsNullOrEmpty(group) && TryGroup(group, out var mixerGroup))
        {
            source.outputAudioMixerGroup = mixerGroup;
        }

        return source;
    }

    /// <summary>The cached clip, else the package's clip under the file name without folder or extension.</summary>
    public AudioClip? Register(string name)
    {
        if (clips.TryGetValue(name, out var cached) && cached)
        {
            return cached;
        }

        // Only the part after the last slash is looked up: "a/b/c" asks for "c", while the cache
        // keeps the clip under the full name.
        var slash = name.LastIndexOf('/');
        var key = slash >= 0 ? name[(slash + 1)..] : name;
        if (ResManager.Instance.GetAsset(key, typeof(AudioClip)) is not AudioClip clip)
        {
            Logger.LogWarning("Sound does not exist: " + name);
            return null;
        }

        clips[name] = clip;
        return clip;
    }

    public void UnloadClip(string name)
    {
        if (name != null && clips.TryGetValue(name, out var clip) && clip)
        {
            // Frees the audio data but leaves the clip cached; a later play that finds it unloaded
            // has WaitAndPlay load it again.
            clip.UnloadAudioData();
        }
    }

    public void Stop(string name)
    {
        // Dictionary.Remove throws on a null key, so null has to end here.
        if (name == null)
        {
            return;
        }

        if (sounds.Remove(name, out var queue))
        {
            foreach (var source in queue)
            {
                Destroy(source);
            }
        }
        else if (loopSounds.Remove(name, out var loopSource))
        {
            Destroy(loopSource);
        }

        UnloadClip(name);
    }

    public Coroutine FadeOut(string name) => StartCoroutine(FadeOutRoutine(name));

    /// <summary>The oldest playing one-shot of the name (finished ones met first are dropped), else its looping source.</summary>
    public AudioSource? GetSound(string name)
    {
        if (name == null)
        {
            return null;
        }

        if (sounds.TryGetValue(name, out var queue))
        {
            // This lookup changes the queue: finished heads are destroyed on the way, so
            // PlayInternal can no longer reuse them.
            while (queue.Count > 0)
            {
                var head = queue.Peek();
                if (head && head.isPlaying)
                {
                    return head;
                }

                Destroy(head);
                queue.Dequeue();
            }
        }

        return loopSounds.TryGetValue(name, out var loopSource) && loopSource ? loopSource : null;
    }

    public void Pause()
    {
        // Set before the holder check, because WaitAndPlay holds back its sources on this flag
        // even when there is nothing to pause yet.
        paused = true;
        if (!fxGo)
        {
            return;
        }

        // Only the FX holder is searched, so loops and noPause sources play on. Each source paused
        // is listed, and Resume restarts just those.
        foreach (var source in fxGo!.GetComponents<AudioSource>())
        {
            if (source.clip != null && source.volume >= 0.002f && source.isPlaying)
            {
                source.Pause();
                _allPausedSounds.Add(source);
            }
        }
    }

    public void Resume()
    {
        foreach (var source in _allPausedSounds)
        {
            // A source may have been destroyed while it was paused, for instance by Stop.
            if (source)
            {
                source.UnPause();
            }
        }

        _allPausedSounds.Clear();
        paused = false;
    }

    /// <summary>Before scene changes and when effects go off: every loop but the music's goes, finished one-shots are dropped.</summary>
    public void ClearLoopsAndStopped()
    {
        // The active music may sit in either map, since PlayInternal files it as a loop or a
        // one-shot, so its name is spared in both. With no active name nothing is spared.
        var keep = backgroundMusic.GetActiveName();
        AudioSource? keptLoop = null;
        var hadLoop = keep != null && loopSounds.TryGetValue(keep, out keptLoop);
        foreach (var (name, source) in loopSounds)
        {
            if (name != keep)
            {
                Destroy(source);
            }
        }

        loopSounds.Clear();
        if (hadLoop)
        {
            loopSounds[keep!] = keptLoop;
        }

        Queue<AudioSource>? keptQueue = null;
        foreach (var (name, queue) in sounds)
        {
            if (name == keep)
            {
                keptQueue = queue;
                continue;
            }

            // Stops at the first head still playing, which is not cut off: for finished, playing,
            // finished only the first is destroyed.
            while (queue.Count > 0 && !(queue.Peek() && queue.Peek().isPlaying))
            {
                Destroy(queue.Dequeue());
            }
        }

        sounds.Clear();
        if (keptQueue != null)
        {
            sounds[keep!] = keptQueue;
        }
    }

    public void Clear()
    {
        foreach (var source in loopSounds.Values)
        {
            Destroy(source);
        }

        foreach (var queue in sounds.Values)
        {
            foreach (var source in queue)
            {
                Destroy(source);
            }
        }

        loopSounds.Clear();
        sounds.Clear();
        clips.Clear();
        StopBkMusic();
    }

    /// <summary>
    /// Gives null only for a failed clip. The source returned may still be silent, waiting for its
    /// data; the caller sets pitch and group on it meanwhile.
    /// </summary>
    private AudioSource? LoadPlay(float volume, bool loop, AudioClip clip, bool noPause)
    {
        switch (clip.loadState)
        {
            case AudioDataLoadState.Failed:
                Logger.LogWarning("Clip cannot play: " + clip.name + ". State: " + clip.loadState);
                return null;
            case AudioDataLoadState.Loaded:
                var ready = AddSource(volume, loop, clip, noPause);
                ready.Play();
                return ready;
            default:
                var waiting = AddSource(volume, loop, clip, noPause);
                StartCoroutine(WaitAndPlay(waiting, clip));
                return waiting;
        }
    }

    private AudioSource AddSource(float volume, bool loop, AudioClip clip, bool noPause)
    {
        EnsureHolders();
        // Pause visits only the FX holder, so putting loops and noPause sources on the other one
        // is what exempts them.
        var source = (loop || noPause ? loopingGo! : fxGo!).AddComponent<AudioSource>();
        source.volume = volume;
        source.loop = loop;
        source.clip = clip;
        return source;
    }

    private IEnumerator WaitAndPlay(AudioSource source, AudioClip clip)
    {
        while (clip.loadState != AudioDataLoadState.Loaded)
        {
            if (clip.loadState == AudioDataLoadState.Failed)
            {
                Logger.LogWarning("Clip failed to load: " + clip.name);
                yield break;
            }

            // Data that was unloaded, as UnloadClip does, must be asked for here, or the wait
            // would never end.
            if (clip.loadState == AudioDataLoadState.Unloaded)
            {
                clip.LoadAudioData();
            }

            if (!source)
            {
                Logger.LogWarning("Sound destroyed: " + clip.name);
                yield break;
            }

            yield return null;
        }

        // Data that arrives during a pause must not start the sound; this holds loops and noPause
        // sources back too.
        while (paused)
        {
            yield return null;
        }

        // Checked again because the source can be destroyed during the pause wait.
        if (source)
        {
            source.Play();
        }
    }

    private IEnumerator FadeOutRoutine(string name)
    {
        if (name == null)
        {
            yield break;
        }

        // Fetched once, so the fade follows this one source, yet the Stop at its end removes the
        // name's whole queue. Without a source, Stop runs at once.
        var source = GetSound(name);
        while (true)
        {
            if (!source || source!.volume <= 0f)
            {
                Stop(name);
                yield break;
            }

            // Falls by 1 per second of game time whatever the start, so a volume of 0.5 fades in
            // half a second.
            source.volume -= Time.deltaTime;
            yield return null;
        }
    }

    private IEnumerator LoadExtraAudio(string name, Action continuation)
    {
        var folder = LocalResFolder();
        if (folder == null)
        {
            Engine.Diagnostics.Log.Warning("LoadExtraAudio is not available");
            yield break;
        }

        // Names come from scripts: the file must stay inside the extra-audio folder.
        var root = Path.GetFullPath(Path.Combine(folder, ExtraAudioFolder));
        // Resolving the full path first removes any ".." parts, and the slash added to the root
        // below rules out siblings: "../BioSound2/a.wav" ends under "BioSound2/" and is refused.
        var path = Path.GetFullPath(Path.Combine(root, name)).Replace('\\', '/');
        if (!path.StartsWith(root.Replace('\\', '/') + "/", StringComparison.Ordinal))
        {
            yield break;
        }

        // The disk is read on a worker, never in the frame; plays of the same name while it reads share the one read.
        if (!extraReads.TryGetValue(name, out var read))
        {
            read = Task.Run(() => ReadExtraAudio(path));
            extraReads[name] = read;
        }

        while (!read.IsCompleted)
        {
            yield return null;
        }

        // Other plays waiting on this read hold the task themselves, so removing the entry does
        // not disturb them. The first to get here builds the clip; the rest find it cached and go
        // straight to their continuation.
        extraReads.Remove(name);
        if (!clips.ContainsKey(name))
        {
            var bytes = read.ResultOfCompleted(); // complete: the loop above waited for it
            if (bytes == null)
            {
                yield break;
            }

            var clip = AudioClip.FromWav(name, bytes);
            if (clip.loadState == AudioDataLoadState.Failed)
            {
                yield break;
            }

            // Kept: the next play of the name finds the clip without touching the disk.
            clips.TryAdd(name, clip);
        }

        // Reached only with the name in the cache. Every failure leaves earlier, as the
        // continuation calls PlayInternal, which would start another load if the clip were still
        // missing.
        continuation();
    }

    /// <summary>The file's bytes, or null when it is absent or unreadable; never throws.</summary>
    private static byte[]? ReadExtraAudio(string path)
    {
        try
        {
            // The file can vanish or be locked between the check and the read; the catch turns
            // that into the same null as an absent file.
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
