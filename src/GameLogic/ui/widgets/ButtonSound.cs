using Engine;
using Engine.UI.Canvas;

/// <summary>Plays a click sound ("system_click" or "system_jumpto") on every click of the canvas button on its object.</summary>
public sealed class ButtonSound : MonoBehaviour
{
    private static readonly string[] _sounds = [string.Empty, "system_click", "system_jumpto"];

    public BtnSoundType SoundType;

    protected override void Start()
    {
        var button = GetComponent<Button>();
        if (button is null)
        {
            Logger.LogError("ButtonSound on " + gameObject.name + " requires a Button component");
            return;
        }

        button.onClick.AddListener(OnClick);
    }

    private void OnClick()
    {
        var index = (int)SoundType;
        if (index > 0 && index < _sounds.Length && SoundManager.Instance)
        {
            SoundManager.Instance!.Play(_sounds[index], false, 1f, false);
        }
    }
}
