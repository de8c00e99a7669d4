/*
 * Loads and hands out what the world map draws its terrain with. Awake fills the water arrays, the
 * decoration records and the two material arrays through ResManager, and starts with the water of
 * stage 0. SwitchWorldStage then changes the stage: it picks the water for it and has
 * SwitchStageMaterial put new textures into the loaded materials. The side and slope pieces are
 * not part of Awake; LoadHighLowMesh and LoadSlopeMesh fill their maps when called, and
 * ShareThemePieces passes those maps to the themes. High patches are built on first request and
 * cached.
 */
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// The world map's terrain resources: per world stage (0 to 2) the water material and water effect,
/// the decoration records from the decoration bundles, the decoration and ground materials whose
/// textures a stage switch swaps in place, the themes, the side and slope piece maps and the shared
/// high-land patch shapes. One per world-map scene; <see cref="Instance"/> is the last one made.
/// </summary>
[Component]
public sealed class TerrainResManager : MonoBehaviour
{
    /// <summary>
    /// Awake appends the theme digit, the decoration type digit and ".bundle", so theme 1 with type
    /// 2 ends in "_12.bundle" and its ids start at 171.
    /// </summary>
    public static string Deco_P = "assets_zirudu_parts_terraindeco_";
    public static string Decos_P = "assets_zirudu_parts_terraindecos_";
    public static string MatDeco_P = "assets_zirudu_parts_terrainmats_deco.bundle";
    public static string MatGround_P = "assets_zirudu_parts_terrainmats_ground.bundle";
    public static int ThemeCount = 3;

    /// <summary>The first decoration id of each theme's bundle of each decoration type.</summary>
    public static readonly uint[,] FirstDecoIds = { { 1, 36, 71, 86 }, { 101, 136, 171, 186 }, { 201, 216, 221, 231 } };

    public const int StageCount = 3;
    /// <summary>
    /// Exclusive limit: the id field of a cell word is two 4-bit parts, so 255 is the highest id.
    /// </summary>
    public const uint DecoIdLimit = 256;

    public TerrainTheme[] TerrainThemes = [];
    public Dictionary<uint, GameObject[]> highLowPrefabMap = [];
    public Dictionary<uint, GameObject> slopePrefabMap = [];
    public Dictionary<uint, TerrainDecoInfo> DecoInfoMap = [];
    public Material? WaterMaterial;
    public GameObject? WaterEffect;
    public Material[] decoMaterials = [];
    public Material[] groundMaterials = [];
    /// <summary>
    /// Indexed from 0 while the asset names count from 1: stage 0 holds "mat_lowItem_1.mat". An
    /// entry is null when its asset does not load.
    /// </summary>
    public Material?[] waterMaterials = new Material?[StageCount];
    public GameObject?[] waterEffects = new GameObject?[StageCount];
    public int stageIndex;
    /// <summary>
    /// Callers with the same data get the same object, so a change to a returned patch shows in all
    /// its users.
    /// </summary>
    public Dictionary<uint, TerrainPatchMeshData> patchHighCache = [];

    private readonly ResManager res = ResManager.Instance;

    public static TerrainResManager? Instance { get; private set; }

    /// <summary>The part of a path after its last "/", with the postfix after it when there is one.</summary>
    public static string GetAssetName(string fullName, string postfix)
    {
        // Without a "/" LastIndexOf gives -1, so the slice starts at 0 and keeps the whole name.
        // "a/b/tree" with ".png" gives "tree.png".
        var name = fullName[(fullName.LastIndexOf('/') + 1)..];
        return string.IsNullOrEmpty(postfix) ? name : name + postfix;
    }

    public void SwitchWorldStage(int stageIndex)
    {
        // The cast turns a negative index into a huge number (-1 becomes 4294967295), so one
        // comparison rejects both ends.
        if ((uint)stageIndex >= StageCount)
        {
            Logger.LogError("[Terrain] no world stage " + stageIndex + " (stages run 0 to " + (StageCount - 1) + "); the stage stays " + this.stageIndex);
            return;
        }

        // Must be set before SwitchStageMaterial, which reads the stage from this field.
        this.stageIndex = stageIndex;
        WaterMaterial = waterMaterials[stageIndex];
        WaterEffect = waterEffects[stageIndex];
        SwitchStageMaterial();
    }

    public void SwitchStageMaterial()
    {
        var s = stageIndex;
        // Without a bundle for the stage the materials keep the textures they have, although
        // SwitchWorldStage has already changed the water.
        if (!res.HasBundle("terrainstage_" + s + "_p"))
        {
            return;
        }

        foreach (var material in decoMaterials)
        {
            // The key is the part after the last "_": a material ending in "_3" takes
            // "tex_deco_3_1.png" at stage 1.
            var k = material.name[(material.name.LastIndexOf('_') + 1)..];
            material.SetTexture("_MainTex", res.GetTexture("tex_deco_" + k + "_" + s + ".png"));
        }

        foreach (var material in groundMaterials)
        {
            // Only the last character is read as the ground number, so these material names must
            // end in a single digit.
            SetGroundTextures(material, material.name[^1] - '0', s);
        }

        // Grounds 1 and 2 are also fetched by asset name, apart from the bundle's list; one that
        // is not found is skipped.
        for (var n = 1; n < ThemeCount; n++)
        {
            if (res.GetAsset("mat_ground_" + n + ".mat", typeof(Material)) is Material material)
            {
                SetGroundTextures(material, n, s);
            }
        }

        Logger.Log("[Terrain] world stage " + s + ": " + decoMaterials.Length + " decoration and " + groundMaterials.Length + " ground materials");
    }

    /// <summary>
    /// Callers must sort out cells without decoration first: id 0 is not given a record by
    /// LoadDecoMap, so asking for it throws.
    /// </summary>
    public TerrainDecoInfo GetDecoInfo(uint id) =>
        DecoInfoMap.TryGetValue(id, out var info) ? info : throw new KeyNotFoundException("[Terrain] no decoration record " + id);

    public TerrainPatchMeshData GetPatch_High(uint data)
    {
        if (!patchHighCache.TryGetValue(data, out var patch))
        {
            patch = TerrainPatchMeshData.CreateHightPatch(data);
            patchHighCache[data] = patch;
        }

        return patch;
    }

    /// <summary>The side pieces of each auto data 1 to 14 from "mesh_highLow": twelve for a straight edge, two otherwise.</summary>
    public void LoadHighLowMesh()
    {
        var template = Template("mesh_highLow.prefab");
        // Masks 0 and 15 get no entry, so a lookup in highLowPrefabMap must not count on them.
        for (uint a = 1; a <= 14; a++)
        {
            var first = "r0" + a;
            var second = "r00" + a;
            // The order is the array index users see: 0 and 1 are the plain pieces, 2 to 6 the
            // variants of the first, 7 to 11 those of the second. For 3 the plain names are "r03"
            // and "r003", for 10 "r010" and "r0010".
            string[] names = a is 3 or 5 or 10 or 12
                ? [first, second, first + "_2_1", first + "_2_2", first + "_3_1", first + "_3_2", first + "_3_3", second + "_2_1", second + "_2_2", second + "_3_1", second + "_3_2", second + "_3_3"]
                : [first, second];
            highLowPrefabMap[a] = names.Select(n => Child(template, n)).ToArray();
        }
    }

    /// <summary>The slope pieces from "mesh_slope", each by its name after the first character as a number.</summary>
    public void LoadSlopeMesh()
    {
        var template = Template("mesh_slope.prefab");
        foreach (Transform child in template.transform)
        {
            // A name such as "s012" gives key 12. A name that is no number after its first
            // character throws, and of two children with the same number the later one stays.
            slopePrefabMap[uint.Parse(child.name[1..], System.Globalization.CultureInfo.InvariantCulture)] = child.gameObject;
        }
    }

    /// <summary>Gives every theme the loaded side and slope pieces (the themes share one set of shapes).</summary>
    public void ShareThemePieces()
    {
        // TerrainThemes has to be filled before this call; with an empty array it does nothing.
        foreach (var theme in TerrainThemes)
        {
            theme.highLowPrefabMap = highLowPrefabMap;
            theme.slopePrefabMap = slopePrefabMap;
        }
    }

    protected override void Awake()
    {
        Instance = this;
        for (var i = 0; i < StageCount; i++)
        {
            waterMaterials[i] = res.GetAsset("mat_lowItem_" + (i + 1) + ".mat", typeof(Material)) as Material;
            waterEffects[i] = res.GetAsset("effect_lowItem_" + (i + 1) + ".prefab", typeof(GameObject)) as GameObject;
        }

        WaterMaterial = waterMaterials[0];
        WaterEffect = waterEffects[0];
        for (var t = 0; t < 3; t++)
        {
            for (var d = 0; d < 4; d++)
            {
                LoadDecoMap(Deco_P + t + d + ".bundle", (ThemeType)t, (DecorateType)d, FirstDecoIds[t, d]);
            }
        }

        // These ids lie inside the ranges of theme 0, whose bundles are loaded first: 15 is free
        // only if type 0 used at most ids 1 to 14, and 45 only if type 1 used at most 36 to 44. A
        // taken id is logged and its decoration skipped.
        LoadDecoMap(Decos_P + "0.bundle", ThemeType.eDirt, DecorateType.eBlock, 15);
        LoadDecoMap(Decos_P + "1.bundle", ThemeType.eDirt, DecorateType.eDeco, 45);
        // Unlike a missing decoration bundle, a missing material bundle throws and ends Awake
        // here.
        decoMaterials = LoadMaterials(MatDeco_P);
        groundMaterials = LoadMaterials(MatGround_P);
    }

    protected override void OnDestroy()
    {
        // A newer manager may already have taken Instance; the old one must not clear it when it
        // goes.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void LoadDecoMap(string bundleName, ThemeType theme, DecorateType decoType, uint id)
    {
        // A missing bundle is no error: that theme and type simply add no records.
        if (res.GetBundleIncludeAssets(bundleName) is not { } paths)
        {
            return;
        }

        foreach (var path in paths)
        {
            // The number is used up before the checks, so a skipped asset leaves a gap and later
            // ones keep their ids. From first id 36, a broken second asset leaves 37 empty and the
            // third still gets 38.
            var thisId = id++;
            if (res.GetAsset(path, typeof(GameObject)) is not GameObject template)
            {
                Logger.LogError("[Terrain] decoration " + path + " of " + bundleName + " is no object template; id " + thisId + " stays empty");
                continue;
            }

            // An id is one field of the cell word: 0 means none and 256 does not fit.
            if (thisId == 0 || thisId >= DecoIdLimit || DecoInfoMap.ContainsKey(thisId))
            {
                Logger.LogError("[Terrain] decoration " + path + " of " + bundleName + " would take id " + thisId
                    + (thisId >= DecoIdLimit ? ", which does not fit a cell" : ", which is taken") + "; skipped");
                continue;
            }

            var info = new TerrainDecoInfo(template, theme, decoType, thisId) { isSpriteRender = template.CompareTag("SpriteRender") };
            DecoInfoMap.Add(thisId, info);
        }
    }

    private Material[] LoadMaterials(string bundleName)
    {
        var paths = res.GetBundleIncludeAssets(bundleName)
            ?? throw new InvalidOperationException("[Terrain] the material bundle " + bundleName + " is missing");
        // Assets that do not load as a Material are dropped, so the array can be shorter than the
        // bundle's list.
        return paths.Select(p => res.GetAsset(p, typeof(Material))).OfType<Material>().ToArray();
    }

    private void SetGroundTextures(Material material, int n, int s)
    {
        // The r, g and b textures go to the main, grass and detail slots; ground 1 at stage 2
        // takes "tex_terrain1_r_2.png" here.
        material.SetTexture("_MainTex", res.GetTexture("tex_terrain" + n + "_r_" + s + ".png"));
        material.SetTexture("_GrassTex", res.GetTexture("tex_terrain" + n + "_g_" + s + ".png"));
        material.SetTexture("_DetailTex", res.GetTexture("tex_terrain" + n + "_b_" + s + ".png"));
    }

    private GameObject Template(string name) =>
        res.GetAsset(name, typeof(GameObject)) as GameObject ?? throw new InvalidOperationException("[Terrain] the piece template " + name + " is missing");

    private static GameObject Child(GameObject template, string name)
    {
        // The name must match exactly and the first match wins; a missing piece throws, so
        // LoadHighLowMesh stops there with the earlier entries already stored.
        foreach (Transform child in template.transform)
        {
            if (child.name == name)
            {
                return child.gameObject;
            }
        }

        throw new InvalidOperationException("[Terrain] the piece template " + template.name + " has no piece " + name);
    }
}
