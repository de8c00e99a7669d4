using System.Numerics;
using Engine;
using Engine.Serialization;
using Engine.UI.Widgets;
using Rpc;

/// <summary>
/// The device sample on the sample stage: a stick that steers a marker around its field, a reward row
/// built in Lua that compiled code fills through its wrapper, a count badge, and the channel's logo.
/// </summary>
[Component]
public sealed class DeviceSample : MonoBehaviour
{
    public const string TemplateName = "DeviceSample";

    /// <summary>Marker speed at full deflection, in pixels a second.</summary>
    public const float MarkerSpeed = 90f;

    public static readonly RpcReward[] Rewards = [new(67239950, 1, 3), new(67239937, 2, 1500), new(67174409, 1, 25)];

    public const int BadgeCount = 3;

    public StandardJoystick? stick;
    public WidgetSprite? marker;
    public LuaRewardListUI? rewards;
    public LuaRedDot? badge;
    public WidgetLabel? info;

    private Vector2 heading;
    private Action<Vector2>? onDrag;
    private Action? onStop;

    /// <summary>The marker's half-extent within its field.</summary>
    public Vector2 FieldHalf { get; set; } = new(49f, 89f);

    /// <summary>Instantiates the sample under a parent (the sample stage); none when the template is missing.</summary>
    public static DeviceSample? Open(Transform parent)
    {
        var go = Engine.Assets.Assets.Instantiate(TemplateName);
        if (go == null)
        {
            TovikHotCLR.CDebug.Error("no template " + TemplateName);
            return null;
        }

        go.name = TemplateName;
        go.transform.SetParent(parent, false);
        return go.GetComponent<DeviceSample>();
    }

    protected override void Start()
    {
        if (stick != null)
        {
            stick.OnDragCallback = onDrag ??= offset => heading = offset;
            stick.OnDragEndCallback = stick.OnReleaseCallback = onStop ??= () => heading = Vector2.Zero;
        }

        rewards?.Set(Rewards);
        badge?.SetData(BadgeCount);
        if (info != null && rewards != null)
        {
            info.text = "rewards " + rewards.Items.Count + ", first gid " + (rewards.Items.Count > 0 ? rewards.Items[0].GetComponent<LuaItemCommonUI>()?.Gid ?? 0 : 0);
        }
    }

    protected override void Update()
    {
        if (marker == null || heading == Vector2.Zero)
        {
            return;
        }

        var p = marker.transform.localPosition + (new Vector3(heading, 0f) * MarkerSpeed * Time.deltaTime);
        marker.transform.localPosition = new Vector3(Math.Clamp(p.X, -FieldHalf.X, FieldHalf.X), Math.Clamp(p.Y, -FieldHalf.Y, FieldHalf.Y), p.Z);
    }
}
