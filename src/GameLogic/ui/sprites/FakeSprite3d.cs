using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// Fakes a 3D view from pre-drawn angles: swaps its sprite's image by the screen height of its own
/// object, the last image low on the screen and the first near the top.
/// </summary>
[Component]
public sealed class FakeSprite3d : MonoBehaviour
{
    public float lowY = 0.1f;
    public float highY = 0.9f;
    public ImageRes?[]? res;
    public MySprite? sprite;
    public Camera? faceCamera;

    private Action<float>? updateAction;

    public float LowY
    {
        get => lowY;
        set => lowY = value;
    }

    public float HighY
    {
        get => highY;
        set => highY = value;
    }

    /// <summary>Looks every name up (a missing one stays null, with a warning) and shows the first on <paramref name="sprite"/>.</summary>
    public void Initiate(MySprite sprite, string[] resStrings)
    {
        var found = new ImageRes?[resStrings.Length];
        for (var i = 0; i < resStrings.Length; i++)
        {
            found[i] = MySprite.FindImage(resStrings[i]);
        }

        res = found;
        this.sprite = sprite;
        if (found.Length > 0)
        {
            sprite.SetRes(found[0]);
        }
    }

    public void Clear() => res = null;

    /// <summary>The image for a viewport height: k = (y - lowY) / ((highY - lowY) / n) + 0.5, clamped, shows n - 1 - k.</summary>
    public int ChooseIndex(float viewportY)
    {
        var n = res?.Length ?? 0;
        if (n == 0)
        {
            return -1;
        }

        var k = (int)(((viewportY - lowY) / ((highY - lowY) / n)) + 0.5f);
        k = Math.Clamp(k, 0, n - 1);
        return n - 1 - k;
    }

    protected override void OnEnable()
    {
        updateAction ??= OnUpdate;
        SequentialUpdater.RegistUpdate(updateAction);
    }

    protected override void OnDisable()
    {
        if (updateAction is not null)
        {
            SequentialUpdater.UnRegistUpdate(updateAction);
        }
    }

    private void OnUpdate(float deltaTime)
    {
        if (sprite is null || !sprite || res is not { Length: > 0 } images)
        {
            return;
        }

        if (faceCamera is null || !faceCamera)
        {
            faceCamera = Camera.main;
        }

        if (faceCamera is null)
        {
            return;
        }

        var y = faceCamera.WorldToViewportPoint(transform.position).Y;
        sprite.SetRes(images[ChooseIndex(y)]);
    }
}
