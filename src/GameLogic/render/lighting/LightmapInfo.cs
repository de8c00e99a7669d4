using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// A scene part with locally baked lighting: its materials by root-node name, and its registration with
/// the road-light switch. The city's sun (and, until it runs by itself, the L key) asks for the local
/// lights through <see cref="EnableLocalLight"/>: on at night, off by day and in the editing modes.
/// </summary>
[Component]
public sealed class LightmapInfo : MonoBehaviour
{
    /// <summary>How many of these the scene holds: registration is complete when that many have registered.</summary>
    public int instanceNum = 1;

    public List<string> lstRootName = [];

    public List<Material?> lstMaterial = [];

    public List<Texture2D?> lstLightmap = [];

    public List<Vector4> lstLightmapScaleOffset = [];

    public List<int> lstLightmapIdx = [];

    /// <summary>Entry indices by root-node name, built when the component wakes.</summary>
    public readonly Dictionary<string, List<int>> dicNodeIndex = new(StringComparer.Ordinal);

    public static void EnableLocalLight(bool bOpenLight) => LightSwitchController.Instance.EnableLights(bOpenLight);

    protected override void Awake()
    {
        for (var i = 0; i < lstRootName.Count; i++)
        {
            var name = lstRootName[i] ?? string.Empty;
            if (!dicNodeIndex.TryGetValue(name, out var list))
            {
                dicNodeIndex[name] = list = [];
            }

            list.Add(i);
        }

        LightSwitchController.Instance.Register(this);
    }

    // A part that goes (the city left or reloaded) no longer counts towards a later registration.
    protected override void OnDestroy() => LightSwitchController.Instance.Unregister(this);
}

/// <summary>
/// The one switch of the global keyword "_LOCALROADLIGHT". A light request before the scene's
/// <see cref="LightmapInfo"/> parts have all registered is kept and applied by each registration until
/// the last expected one; after that every request applies at once. A part that registers once the
/// registration is complete (a city entered again) takes the state in force instead of switching the
/// lights off.
/// </summary>
public sealed class LightSwitchController
{
    public const string LocalRoadLight = "_LOCALROADLIGHT";
    public const string LocalEmission = "_LOCALEMISSION";
    public const string LocalLightmap = "_LOCALLIGHTMAP";

    public static readonly int LocalLightMapId = Shader.PropertyToID("_LocalLightMap");
    public static readonly int LocalLightMapScaleOffsetId = Shader.PropertyToID("_LocalLightMapScaleOffset");

    private static LightSwitchController? manager;

    private readonly List<LightmapInfo> lstLms = [];
    private bool bActionBeforRegister;
    private bool bActionFlag;
    private bool bRegistered;
    private bool bCurrentStatus;

    public static LightSwitchController Instance => manager ??= new LightSwitchController();

    /// <summary>The parts registered now, in registration order.</summary>
    public IReadOnlyList<LightmapInfo> Registered => lstLms;

    public bool IsRegistered => bRegistered;

    public bool IsPending => bActionBeforRegister;

    /// <summary>The keyword state this switch set last.</summary>
    public bool CurrentStatus => bCurrentStatus;

    /// <summary>The state last asked for, applied or still waiting for the parts to register.</summary>
    public bool RequestedStatus { get; private set; }

    public void EnableLights(bool bOpenLight)
    {
        RequestedStatus = bOpenLight;
        if (bRegistered)
        {
            SetLightParam(bOpenLight);
        }
        else
        {
            bActionFlag = bOpenLight;
            bActionBeforRegister = true;
        }
    }

    public void Register(LightmapInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!lstLms.Contains(info))
        {
            lstLms.Add(info);
        }

        if (bActionBeforRegister)
        {
            Logger.Log("***  bActionBeforRegister *** " + (bActionFlag ? "True" : "False"));
            Apply(bActionFlag);
            if (lstLms.Count >= info.instanceNum)
            {
                bActionBeforRegister = false;
            }
        }
        else if (bRegistered)
        {
            Apply(bCurrentStatus);
        }
        else
        {
            Apply(false);
        }

        if (lstLms.Count >= info.instanceNum)
        {
            bRegistered = true;
        }
    }

    public void Unregister(LightmapInfo info) => lstLms.Remove(info);

    public void SetLightParam(bool bOpenLight)
    {
        if (bOpenLight == bCurrentStatus)
        {
            return;
        }

        Logger.Log("===  SetLightParam : " + (bOpenLight ? "True" : "False") + " ===");
        Apply(bOpenLight);
    }

    /// <summary>The material of the first entry with that root-node name, in the first registered part that has it.</summary>
    public Material? GetMaterial(string name)
    {
        foreach (var info in lstLms)
        {
            if (info && info.dicNodeIndex.TryGetValue(name, out var indices) && indices.Count > 0)
            {
                var i = indices[0];
                return i < info.lstMaterial.Count ? info.lstMaterial[i] : null;
            }
        }

        return null;
    }

    /// <summary>Every material under that root-node name, in entry order, from the first registered part that has it.</summary>
    public List<Material?> GetMaterialIns(string name)
    {
        var list = new List<Material?>();
        foreach (var info in lstLms)
        {
            if (info && info.dicNodeIndex.TryGetValue(name, out var indices))
            {
                foreach (var i in indices)
                {
                    list.Add(i < info.lstMaterial.Count ? info.lstMaterial[i] : null);
                }

                break;
            }
        }

        return list;
    }

    private void Apply(bool on)
    {
        bCurrentStatus = on;
        if (on)
        {
            Shader.EnableKeyword(LocalRoadLight);
        }
        else
        {
            Shader.DisableKeyword(LocalRoadLight);
        }
    }
}
