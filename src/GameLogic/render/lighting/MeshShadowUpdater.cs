/*
 * Feeds two shader-side lighting inputs: per-object ground height and shadow strength, and
 * scene-wide lightmap factors for weak devices. MeshShadowUpdater picks its renderers on waking
 * and may register a per-frame callback; whichever of the callback or SetShadowValue runs first
 * creates the material instances, which OnDestroy later frees. LowDeviceGlobalSetting reads the
 * global factors in Awake, before OnEnable overwrites them, so that OnDisable has something to put
 * back. The two components share no state.
 */
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// Hands its renderers' own material instances the object's height, clamped to a range, as the ground
/// height "_GroundY" (plus an offset) whenever it moved by more than a margin, and "_ShadowValue" on request.
/// </summary>
[Component]
public sealed class MeshShadowUpdater : MonoBehaviour
{
    public const string GroundYName = "_GroundY";
    public const string ShadowValueName = "_ShadowValue";

    public Renderer?[]? renders;

    /// <summary>
    /// Filled by MakeMaterials, index for index with renders; an array set here beforehand is
    /// replaced on first use.
    /// </summary>
    public Material?[]? materials;

    public float groundMin = -10f;

    public float groundMax = 10f;

    public float offsetY;

    public float preMargin = 0.2f;

    /// <summary>
    /// Read only by SetUp; to switch following on or off later, call SetUpdateSelf, since writing
    /// the field alone registers nothing.
    /// </summary>
    public bool updateSelf;

    [System.NonSerialized]
    public float preY = -1000f;

    private bool init;
    private Action? onUpdate;
    private bool registered;

    protected override void Awake() => SetUp();

    /// <summary>Takes the renderers when none are set, then follows the height per frame as <see cref="updateSelf"/> says.</summary>
    public void SetUp()
    {
        if (renders is null || renders.Length == 0)
        {
            renders = GetComponentsInChildren<Renderer>();
        }

        SetUpdateSelf(updateSelf);
    }

    /// <summary>
    /// Safe to repeat with the same value: the registered flag lets the callback be added or
    /// removed only on a real change.
    /// </summary>
    public void SetUpdateSelf(bool value)
    {
        updateSelf = value;
        // One delegate is kept so that registering and unregistering pass the same object.
        onUpdate ??= UpdateMeshShadow;
        if (value && !registered)
        {
            LuaBehaviourUpdater.RegistUpdate(onUpdate);
            registered = true;
        }
        else if (!value && registered)
        {
            LuaBehaviourUpdater.UnRegistUpdate(onUpdate);
            registered = false;
        }
    }

    public void UpdateMeshShadow()
    {
        MakeMaterials();
        // Math.Clamp throws when groundMin is greater than groundMax.
        var y = Math.Clamp(transform.position.Y, groundMin, groundMax);
        // Compares with the last written height, not last frame's, so slow drift adds up until it
        // counts. With preY 3 and margin 0.2, a height of 3.1 is skipped and 3.3 is written. A
        // change of offsetY alone does not get past this test.
        if (MathF.Abs(preY - y) <= preMargin)
        {
            return;
        }

        foreach (var material in materials!)
        {
            material?.SetFloat(GroundYName, y + offsetY);
        }

        preY = y;
    }

    public void SetShadowValue(float value)
    {
        MakeMaterials();
        foreach (var material in materials!)
        {
            material?.SetFloat(ShadowValueName, value);
        }
    }

    protected override void OnDestroy()
    {
        if (registered && onUpdate is not null)
        {
            LuaBehaviourUpdater.UnRegistUpdate(onUpdate);
            registered = false;
        }

        // Without init the array did not come from MakeMaterials, so materials assigned from
        // outside are left alone.
        if (init && materials is not null)
        {
            foreach (var material in materials)
            {
                if (material is not null && material)
                {
                    Destroy(material);
                }
            }
        }
    }

    // One instance per renderer, the renderer's own, made on first use.
    private void MakeMaterials()
    {
        if (init)
        {
            return;
        }

        // Set once and not reset, so renderers put into renders afterwards get no entry in
        // materials.
        init = true;
        var list = renders ?? [];
        materials = new Material?[list.Length];
        for (var i = 0; i < list.Length; i++)
        {
            // A missing or destroyed renderer leaves a null slot, which the writers skip.
            materials[i] = list[i] is { } r && r ? r.material : null;
        }
    }
}

/// <summary>
/// Weak devices: the global lightmap factors, the ambient light, the cheaper light set and a cap on
/// shader detail while enabled; disabling puts the factors found before back (the rest stays).
/// </summary>
[Component]
public sealed class LowDeviceGlobalSetting : MonoBehaviour
{
    public const string LightMapProName = "_Global_LightMap_Pro";
    public const string LightMapAverageName = "_Global_LightMap_Average";
    public const int ShaderLodCap = 200;
    public const string DisableLog = "low device setting ondestroy ==================";

    /// <summary>A material with its own factors; kept for the authoring tools.</summary>
    [Serializable]
    public struct SpecialMatSetting
    {
        public Material? m_mat;
        public float m_LightMap_Pro;
        public float m_LightMap_Average;
    }

    public float m_global_LightMap_Pro = 1f;

    public float m_global_LightMap_Average = 0.5f;

    public bool m_isAmbientValuesUpdate;

    public AmbientMode m_ambientMode = AmbientMode.Trilight;

    public Color m_ambientSkyColor = Color.black;

    public Color m_ambientEquatorColor = Color.black;

    public Color m_ambientGroundColor = Color.black;

    public GameObject? m_normalLight;

    public GameObject? m_lowLight;

    private float preLightMap_Pro;
    private float preLightMap_Average;
    private bool m_isStored;

    public (float Pro, float Average) Stored => (preLightMap_Pro, preLightMap_Average);

    protected override void Awake() => StorePreValue();

    protected override void OnEnable()
    {
        SetValue();
        if (m_isAmbientValuesUpdate)
        {
            UpdateAmbientValues();
        }

        UpdateLight();
        Shader.globalMaximumLOD = ShaderLodCap;
    }

    protected override void OnDisable()
    {
        Logger.Log(DisableLog);
        Shader.SetGlobalFloat(LightMapProName, preLightMap_Pro);
        Shader.SetGlobalFloat(LightMapAverageName, preLightMap_Average);
    }

    /// <summary>
    /// Takes effect at once and leaves the stored factors alone, so disabling still returns to the
    /// earlier ones.
    /// </summary>
    public void SetLightMapProAndAverage(float pro, float average)
    {
        m_global_LightMap_Pro = pro;
        m_global_LightMap_Average = average;
        SetValue();
    }

    public void SetValue()
    {
        Shader.SetGlobalFloat(LightMapProName, m_global_LightMap_Pro);
        Shader.SetGlobalFloat(LightMapAverageName, m_global_LightMap_Average);
    }

    public void UpdateAmbientValues()
    {
        RenderSettings.ambientMode = m_ambientMode;
        RenderSettings.ambientSkyColor = m_ambientSkyColor;
        RenderSettings.ambientEquatorColor = m_ambientEquatorColor;
        RenderSettings.ambientGroundColor = m_ambientGroundColor;
    }

    public void UpdateLight()
    {
        // The normal light goes off only when a low light exists to replace it; with just a normal
        // light that one is kept on, and with just a low light nothing changes.
        if (m_normalLight is not null && m_normalLight && m_lowLight is not null && m_lowLight)
        {
            m_lowLight.SetActive(true);
            m_normalLight.SetActive(false);
        }
        else if (m_normalLight is not null && m_normalLight)
        {
            m_normalLight.SetActive(true);
        }
    }

    /// <summary>Remembers the global factors once; never set before, they count as 1.8 and −0.3.</summary>
    public void StorePreValue()
    {
        // A second read after SetValue would store this component's own factors as the earlier
        // ones.
        if (m_isStored)
        {
            return;
        }

        m_isStored = true;
        preLightMap_Pro = Shader.GetGlobalFloat(LightMapProName);
        preLightMap_Average = Shader.GetGlobalFloat(LightMapAverageName);
        // Only the average decides: a stored pair of 1.2 and 0 also becomes 1.8 and −0.3.
        if (preLightMap_Average == 0f)
        {
            preLightMap_Pro = 1.8f;
            preLightMap_Average = -0.3f;
        }
    }
}
