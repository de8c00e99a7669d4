using City.UI;
using Engine;
using Engine.Audio;
using Engine.Events;
using Engine.Serialization;
using Engine.Timeline;
using Guide;

namespace CutScenes;

/// <summary>A shot of cutscene <see cref="cutscene"/> (its asset name) has ended.</summary>
public sealed class CutSceneShotClipEnd
{
    public string cutscene;

    public CutSceneShotClipEnd(string cutscene)
    {
        this.cutscene = cutscene;
    }
}

/// <summary>A dialogue clip of a cutscene wants dialogue <see cref="gid"/> shown.</summary>
public sealed class CutScenePlayDialog
{
    public int gid;

    public CutScenePlayDialog(int gid)
    {
        this.gid = gid;
    }
}

/// <summary>
/// The cutscene's voice back to the game: its timeline's signals end shots and jump, its dialogue clips
/// open the widget dialogue player and hold the cutscene meanwhile, and its sound track plays on this
/// object's audio source as the player's sound settings say.
/// </summary>
[Component]
public sealed class CutSceneListener : MonoBehaviour
{
    private TimelinePlayer? _director;
    private bool _blockEvent;
    private readonly ListenerGroup _listeners = new();

    /// <summary>Dialogue requests are dropped while set (after a shot's end, until a jump).</summary>
    public bool Blocked => _blockEvent;

    protected override void Start()
    {
        base.Start();
        _director = GetComponent<TimelinePlayer>();
        _listeners.Add<CutScenePlayDialog>(OnPlayDialog);
        _listeners.Add<SoundEnableChange>(OnSoundEnableChange);
        SetSoundVolume(!(SoundManager.Instance?.SoundEnable ?? true), Sound.TovikSoundManager.Instance?.SoundVolumn ?? 1f);
    }

    protected override void OnDestroy()
    {
        _listeners.RemoveAll();
        base.OnDestroy();
    }

    [Signal]
    public void OnShotClipEnd()
    {
        _director?.Pause();
        _blockEvent = true;
        EventBus.Send(new CutSceneShotClipEnd(gameObject.name));
    }

    [Signal]
    public void OnShotClipEndDontPause()
    {
        _blockEvent = true;
        EventBus.Send(new CutSceneShotClipEnd(gameObject.name));
    }

    [Signal]
    public void OnJumpTo(float t)
    {
        if (_director != null)
        {
            _director.time = t;
            _director.Evaluate();
            _director.Play();
        }

        _blockEvent = false;
    }

    public void OnPlayDialog(CutScenePlayDialog message)
    {
        ArgumentNullException.ThrowIfNull(message);
        OnDialog(message.gid);
    }

    public void OnDialog(int gid)
    {
        if (_blockEvent)
        {
            return;
        }

        _director?.Pause();
        var owner = GuideManager.Inst.currentFSM;
        owner?.blackboard.Set(GuideDialogue.DontBlock, true);
        void Finish()
        {
            if (owner != null && owner)
            {
                owner.blackboard.Remove(GuideDialogue.DontBlock);
            }

            _director?.Resume();
        }

        var panel = DialoguePanelForWidget.Push(nameof(CutSceneListener), gid);
        if (panel == null)
        {
            // Without the player the cutscene must not hang paused.
            Finish();
            return;
        }

        panel.OnPush(gid, Finish, null);
    }

    public void OnSoundEnableChange(SoundEnableChange message) =>
        SetSoundVolume(!(SoundManager.Instance?.SoundEnable ?? true), Sound.TovikSoundManager.Instance?.SoundVolumn ?? 1f);

    public void SetSoundVolume(bool mute, float volume)
    {
        if (_director?.playableAsset is not { } asset)
        {
            return;
        }

        foreach (var track in asset.outputs)
        {
            if (track.kind != "audio")
            {
                continue;
            }

            foreach (var data in _director.ClipBehaviours(track))
            {
                if (data is AudioClipData { clip: { } clip } && GetComponent<AudioSource>() is { } source)
                {
                    source.clip = clip;
                    source.volume = volume;
                    source.Play();
                    source.mute = mute;
                    source.enabled = !mute;
                }
            }
        }
    }
}
