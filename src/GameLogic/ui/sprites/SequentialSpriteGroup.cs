using Engine;
using Engine.Serialization;

/// <summary>
/// Beside a <see cref="SequentialSprite"/>: switches its animation between frame sets of equal length
/// (one per heading, say) and keeps per-animation frame callbacks.
/// </summary>
[Component]
public sealed class SequentialSpriteGroup : MonoBehaviour
{
    public SequentialSprite? sprite;
    public ImageRes?[][] resMetas = [];
    public int index;
    private readonly Dictionary<string, FrameCallbacks> _dictCallback = new(StringComparer.Ordinal);

    public SequentialSprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>Takes the group's frame sets, starts the sprite on the current set and attaches that animation's callbacks.</summary>
    public void Initiate(ImageResGroup res)
    {
        resMetas = res.resMetas;
        if (sprite is null)
        {
            return;
        }

        sprite.Initiate(index < resMetas.Length ? resMetas[index] : []);
        sprite.SetCallbacks(_dictCallback.GetValueOrDefault(res.name));
    }

    /// <summary>Changes the frame set; frame number, timing and callbacks stay, the image follows at the next step.</summary>
    public void SetGroup(int index)
    {
        if (index < 0 || index == this.index || index >= resMetas.Length)
        {
            return;
        }

        this.index = index;
        sprite?.SetRes(resMetas[index]);
    }

    public void RegisterCallback(string animName, int frameIndex, CallBack callBack)
    {
        if (!_dictCallback.TryGetValue(animName, out var callbacks))
        {
            callbacks = new FrameCallbacks();
            _dictCallback[animName] = callbacks;
        }

        callbacks.AddCallback(frameIndex, callBack);
    }

    public void UnRegisterCallback(string animName, CallBack callBack)
    {
        if (_dictCallback.TryGetValue(animName, out var callbacks))
        {
            callbacks.RemoveCallback(callBack);
        }
    }
}
