using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace GameLogic.Tests.Startup;

/// <summary>A component with every kind of field templates wire.</summary>
[Component]
public sealed class WiredPanel : MonoBehaviour, IAfterLoad
{
    public Transform? button;
    public WiredPanel? self;
    public GameObject? label;
    public SpriteRenderer? icon;
    public List<GameObject> items = [];
    public Color tint;
    public int count;
    public Mode mode;

    [SerializeField]
    private string secret = string.Empty;

    public enum Mode
    {
        Off,
        On,
    }

    public string Secret => secret;

    public bool AfterLoadSawButton { get; private set; }

    public bool AwakeSawButton { get; private set; }

    public void OnAfterLoad() => AfterLoadSawButton = button is not null;

    protected override void Awake()
    {
        base.Awake();
        AwakeSawButton = button is not null;
    }
}

/// <summary>A module kind that counts its enters and exits.</summary>
[Component]
public sealed class CountingModule : TovikHotCLR.Scene.ModuleScene
{
    public int Enters { get; private set; }

    public int Exits { get; private set; }

    public override void OnEnter() => Enters++;

    public override void OnExit() => Exits++;
}

/// <summary>A scene parameter with a value of its own.</summary>
public sealed class LevelParameter : TovikHotCLR.Scene.SceneParameter
{
    public int Level;
}
