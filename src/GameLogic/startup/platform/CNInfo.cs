using Engine;

/// <summary>Shows or hides the regional elements of an object: its show targets only in the regional build, its hide targets only outside it.</summary>
public sealed class CNInfo : MonoBehaviour
{
    public GameObject?[] _showTargets = [];
    public GameObject?[] _hideTargets = [];

    public void SetCNOfficial(bool cnofficial)
    {
        Logger.Log(string.Format("CNInfo.SetCNOfficial on {0}, cnofficial={1}", name, cnofficial));
        foreach (var target in _showTargets)
        {
            Set(target, cnofficial);
        }

        foreach (var target in _hideTargets)
        {
            Set(target, !cnofficial);
        }
    }

    protected override void Awake() => SetCNOfficial(false);

    private static void Set(GameObject? target, bool active)
    {
        if (target != null && target.activeSelf != active)
        {
            target.SetActive(active);
        }
    }
}
