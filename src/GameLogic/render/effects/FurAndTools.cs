using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// Fur by shells: <see cref="LayerCount"/> copies of the target mesh, each drawn with a shell material
/// pushed a little further out (<see cref="FurLength"/>) and bent by <see cref="FurForce"/>; per frame the
/// shells trail the target, inner ones fast and outer ones slowly, so the fur lags behind its motion.
/// Space toggles editing, which builds the shells again every frame so edited values show at once.
/// </summary>
[Component]
public sealed class ShellController : MonoBehaviour
{
    public const string ClipYKeyword = "_CLIP_Y";

    public Renderer? Target;
    public Shader? ShellShader;
    public Material? BaseMat;

    public Color FurColor = Color.white;
    public Color FurRootColor = Color.black;
    public Color FurSpecularColor = Color.white;
    public Color FurRimColor = Color.white;
    public float Shininess = 8f;
    public float RimPower = 2f;
    public float FurShadow = 0.5f;
    public float FurLightThreshold = 0.95f;
    public Texture? Bump;
    public Texture? ControlMap;
    public Texture? FurPattern;

    public int LayerCount = 10;
    public float FurLength = 0.5f;
    public float LightIntensity = 1f;
    public Vector3 FurForce;
    public float FurThinness = 1f;
    public float FurDensity = 1f;
    public int ShellRenderQueue = 3000;
    public float FurTenacity = 1f;
    public int ChangeMaterialIndex;

    public GameObject[] layers = [];
    public Transform? _parent;
    public bool _CLIP_Y = true;
    public bool isEditFur;

    protected override void Start()
    {
        layers = [];
        CheckParent();
        UpdateShellRunTime();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space))
        {
            isEditFur = !isEditFur;
        }

        if (isEditFur)
        {
            UpdateShellRunTime();
        }
        else
        {
            UpdateShellTrans(Time.deltaTime);
        }
    }

    /// <summary>The holder of the shells: "parent" + the target's name, under this object, made when missing.</summary>
    public void CheckParent()
    {
        if (_parent is not null && _parent)
        {
            return;
        }

        var holder = new GameObject("parent" + (Target is not null && Target ? Target.name : string.Empty));
        holder.transform.SetParent(transform, false);
        _parent = holder.transform;
    }

    public void UpdateShellRunTime()
    {
        ClearShellRunTime();
        CreateShell();
    }

    public void UpdateShellEditor()
    {
        ClearShellEditor();
        CreateShell();
    }

    public void ClearShellRunTime()
    {
        foreach (var layer in layers)
        {
            if (layer)
            {
                DestroyImmediate(layer);
            }
        }

        layers = [];
    }

    public void ClearShellEditor()
    {
        CheckParent();
        if (layers.Length == 0)
        {
            return;
        }

        foreach (var renderer in _parent!.GetComponentsInChildren<Renderer>(true))
        {
            DestroyImmediate(renderer.gameObject);
        }

        layers = [];
    }

    public void CreateShell()
    {
        if (Target is null || !Target || ShellShader is null || !ShellShader || LayerCount <= 0)
        {
            return;
        }

        CheckParent();
        _CLIP_Y = Target.sharedMaterial is { } own && own && own.IsKeywordEnabled(ClipYKeyword);
        layers = new GameObject[LayerCount];
        var offset = 1f / LayerCount;
        for (var i = 0; i < LayerCount; i++)
        {
            var shell = Instantiate(Target.gameObject, Target.transform.position, Target.transform.rotation, _parent);
            shell.name = Target.name + " shell " + i;

            // A copy of the target's object may carry this component's object's own children: only the renderer counts.
            foreach (var nested in shell.GetComponentsInChildren<ShellController>(true))
            {
                DestroyImmediate(nested);
            }

            if (shell.GetComponent<Renderer>() is { } renderer)
            {
                renderer.sharedMaterials = [ResetSharedMaterials(i, offset)];
            }

            layers[i] = shell;
        }
    }

    /// <summary>The material of shell <paramref name="index"/>, pushed <paramref name="furOffset"/> × index out and bent by the force.</summary>
    public Material ResetSharedMaterials(int index, float furOffset)
    {
        var material = new Material(ShellShader!) { name = "Shell " + index };
        if (Target is not null && Target && Target.sharedMaterial is { } own && own && own.HasProperty("_MainTex"))
        {
            material.SetTexture("_MainTex", own.GetTexture("_MainTex"));
        }

        var layer = index * furOffset;
        material.SetTexture("_Bump", Bump);
        material.SetTexture("_ControlMap", ControlMap);
        material.SetFloat("_FurLightThreshold", FurLightThreshold);
        material.SetColor("_Color", FurColor);
        material.SetColor("_RootColor", FurRootColor);
        material.SetColor("_RimColor", FurRimColor);
        material.SetColor("_Specular", FurSpecularColor);
        material.SetFloat("_Shininess", Shininess);
        material.SetFloat("_RimPower", RimPower);
        material.SetFloat("_FurShadow", FurShadow);
        material.SetTexture("_FurTex", FurPattern);
        material.SetFloat("_FurLength", FurLength);
        material.SetFloat("_FurDensity", FurDensity);
        material.SetFloat("_FurThinness", FurThinness);
        material.SetFloat("_LayerOffset", layer);
        material.SetVector("_FurOffset", new Vector4(FurForce * MathF.Pow(layer, FurTenacity), 0f));
        material.SetFloat("_LightIntensity", LightIntensity);
        material.renderQueue = ShellRenderQueue + index;
        if (_CLIP_Y)
        {
            material.EnableKeyword(ClipYKeyword);
        }
        else
        {
            material.DisableKeyword(ClipYKeyword);
        }

        return material;
    }

    /// <summary>One frame's trail: each shell moves and turns toward the target, the inner ones fastest.</summary>
    public void UpdateShellTrans(float deltaTime)
    {
        if (Target is null || !Target)
        {
            return;
        }

        var n = layers.Length;
        var target = Target.transform;
        for (var i = 0; i < n; i++)
        {
            if (layers[i] is not { } shell || !shell)
            {
                continue;
            }

            var k = FurTenacity * (n - i) / n;
            var t = shell.transform;
            t.position = Vector3.Lerp(t.position, target.position, Math.Clamp(k * deltaTime * 20f, 0f, 1f));
            t.rotation = Quaternion.Slerp(t.rotation, target.rotation, Math.Clamp(k * deltaTime * 10f, 0f, 1f));
        }
    }
}

/// <summary>Packs two lists of square textures (colour and normal) into two texture arrays for one material, at start.</summary>
[Component]
public sealed class Texture2DArrayCreate : MonoBehaviour
{
    public const string TextureArrayName = "_TextureArray";
    public const string NormalArrayName = "_NormalArray";

    public Material? _mat;
    public Texture2D[] _textures = [];
    public Texture2D[] _normalTextures = [];

    public Texture2DArray? textureArray { get; private set; }

    public Texture2DArray? normalArray { get; private set; }

    protected override void Start()
    {
        if (_textures.Length == 0 || _normalTextures.Length < _textures.Length)
        {
            Logger.LogError("[Texture2DArrayCreate] " + name + " needs as many normal textures as textures (" + _textures.Length + " and " + _normalTextures.Length + ")");
            return;
        }

        textureArray = Pack(_textures, _textures.Length);
        normalArray = Pack(_normalTextures, _textures.Length);
        if (_mat is not null && _mat)
        {
            _mat.SetTexture(TextureArrayName, textureArray);
            _mat.SetTexture(NormalArrayName, normalArray);
        }
    }

    private static Texture2DArray Pack(Texture2D[] sources, int count)
    {
        var first = sources[0];
        var side = first.width;
        var array = new Texture2DArray(side, side, count, first.format, false)
        {
            wrapMode = first.wrapMode,
            filterMode = first.filterMode,
        };

        for (var i = 0; i < count; i++)
        {
            array.SetSlice(i, sources[i]);
        }

        return array;
    }
}

/// <summary>
/// A tuning tool while the game runs: the troop scale edited in <see cref="_scale"/> is pushed to the
/// camp's script ("SetWarriorScale" for one troop type, "SetScale" for all); switching the troop type
/// keeps what was edited for the old one and brings back what was edited for the new one.
/// </summary>
[Component]
public sealed class CampResizer : MonoBehaviour
{
    public LuaBehaviour? _campBehavior;
    public WTypeScale _scale;
    public WTypeScale _lastScale;
    public readonly Dictionary<WType, WTypeScale> _cache = [];

    public CampResizer()
    {
        foreach (var type in Enum.GetValues<WType>())
        {
            _cache[type] = new WTypeScale(type, 1f, 1f, 1f);
        }
    }

    protected override void Start() => _scale = _lastScale = _cache[WType.All];

    protected override void Update() => Push();

    /// <summary>One frame's step: a changed scale goes to the camp; a changed troop type swaps the cached values.</summary>
    public void Push()
    {
        if (_scale._category != _lastScale._category)
        {
            _cache[_lastScale._category] = _lastScale;
            _scale = _cache.TryGetValue(_scale._category, out var cached) ? cached : new WTypeScale(_scale._category, 1f, 1f, 1f);
            _lastScale = _scale;
            return;
        }

        if (_scale == _lastScale)
        {
            return;
        }

        if (_campBehavior is not null && _campBehavior)
        {
            if (_scale._category == WType.All)
            {
                _campBehavior.CallMethod("SetScale", _scale._s, _scale._xs, _scale._zs);
            }
            else
            {
                _campBehavior.CallMethod("SetWarriorScale", (int)_scale._category, _scale._s, _scale._xs, _scale._zs);
            }
        }

        _lastScale = _scale;
    }

    public string PrintResult()
    {
        var text = new System.Text.StringBuilder("<color=yellow>Scale Values:</color>");
        foreach (var type in Enum.GetValues<WType>())
        {
            var scale = _cache[type];
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"\n{type}: Scale={scale._s} XS={scale._xs}, ZS={scale._zs}");
        }

        var result = text.ToString();
        Logger.Log(result);
        return result;
    }
}

/// <summary>The dimensions of a light-beam cone mesh, read when its mesh is generated by tooling (nothing reads it while the game runs).</summary>
public sealed class LightbeamSettings
{
    public float RadiusTop = 1f;
    public float RadiusBottom = 5f;
    public float Length = 10f;
    public int Subdivisions = 25;
    public int SubdivisionsHeight = 6;
}
