using Engine;

/// <summary>A regional tip text shown while its icon is held.</summary>
public sealed class CNTip : MonoBehaviour
{
    public GameObject? _tipText;

    public void OnIconPress() => _tipText?.SetActive(true);

    public void OnIconRelease() => _tipText?.SetActive(false);

    protected override void Awake() => _tipText?.SetActive(false);
}
