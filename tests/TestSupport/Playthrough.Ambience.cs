namespace Tests.Support;

/// <summary>
/// The automated player's look at the city's ambience: the sun runs in the band of its angle and the
/// buildings cast its shadows, the flock flies, the ambient loops follow the camera, the trees go white
/// while a road is placed and come back, and after each level the walls stand as the unlocked regions say,
/// no open land lies under the fog round the grid's edge and the grass grows on bare open land only.
/// </summary>
public sealed partial class Playthrough
{
    private static global::City.MapDecoration? Decoration => Engine.Object.FindObjectOfType<global::City.MapDecoration>();

    /// <summary>The sun, the birds, the ambient loops and the grass, as the city opens.</summary>
    private void AddAmbienceCheck()
    {
        AddGrassOnOpenLand("the city opens");
        Vector3Sample? firstBird = null;
        scene.AddAssert("the sun runs with the clock, in the band of its angle", () =>
            Engine.Object.FindObjectOfType<global::City.SunOrbit>() is { AutoRun: true } sun
            && sun.logicAngle is >= 0f and < 360f
            && sun.light is { } light && light.enabled
            && (sun.logicAngle <= sun.minAngle ? sun.waitState == global::City.SunOrbit.WaitState.DawnToLight : true));
        scene.AddAssert("the developer light switches find the city's light by its name", () =>
            Engine.GameObject.Find(global::City.UI.StatisticsPanel.MainLightName)?.GetComponent<Engine.Rendering.Light>() is { } named
            && named == Engine.Object.FindObjectOfType<global::City.SunOrbit>()?.light && named == Engine.Rendering.Light.main);
        scene.AddUntil("the buildings cast their shadows: the light camera follows the sun over the city camera's view and draws the casters into the map the lit shaders read", ShadowsCast, 30);
        scene.AddAssert("ten birds are in the air", () =>
        {
            var birds = Engine.Object.FindObjectsOfType<global::City.Bird>().Where(b => b.gameObject.activeInHierarchy).ToList();
            firstBird = birds.Count > 0 ? new Vector3Sample(birds[0], birds[0].transform.position) : null;
            return birds.Count == global::City.BirdsManager.BirdCount && birds.All(b => b.IsInited && b.transform.position.Y is >= 2f and <= 4.5f);
        });
        waited = 0;
        scene.AddUntil("the birds fly on", () => ++waited > 30 && firstBird is { } s && s.Bird.transform.position != s.At, 120);
        scene.AddAssert("the ambient loops follow the city camera", () =>
            Engine.Object.FindObjectsOfType<global::City.SoundLoudNearLowFar>() is { Length: 2 } sounds
            && sounds.All(s => s.Camera is not null && s.AudioSource is { clip: not null } source && source.volume is >= 0f and <= 1f && source.enabled == (source.volume >= global::City.SoundLoudNearLowFar.AudibleVolume)));
    }

    // The shadow map's light camera turned as the sun, targeting the published map, its box over the ground
    // at the city camera's view centre, and a frame it drew in drew casters with the depth shader.
    private static bool ShadowsCast()
    {
        if (Engine.Object.FindObjectsOfType<Tovik_ShadowMap>().SingleOrDefault() is not { isActiveAndEnabled: true, LightCamera: { } light } map
            || Engine.Object.FindObjectOfType<global::City.SunOrbit>()?.light is not { } sun || Engine.Rendering.Camera.main is not { } view)
        {
            throw new InvalidOperationException("the city has no working shadow map");
        }

        var texture = map.shadowMapTexture;
        if (map.mainLight != sun || map.sceneCamera != view || texture is null || light.targetTexture != texture
            || Engine.Rendering.Shader.GetGlobalTexture(Tovik_ShadowMap.ShadowMapTextureName) != texture)
        {
            throw new InvalidOperationException("the shadow map is not the sun's over the city camera, or not the texture the shaders read");
        }

        var (from, towards) = (view.transform.position, view.transform.forward);
        var centre = from + (towards * (-from.Y / MathF.Min(-1e-3f, towards.Y)));
        var inMap = System.Numerics.Vector4.Transform(new System.Numerics.Vector4(centre, 1f), Engine.Rendering.Shader.GetGlobalMatrix(Tovik_ShadowMap.World2ShadowName));
        var casters = Engine.Rendering.RenderPipeline.lastFrame.draws.Count(d => d.material.shader.name == CasterShader);
        return System.Numerics.Quaternion.Dot(light.transform.rotation, sun.transform.rotation) is > 0.999f or < -0.999f
            && MathF.Abs(inMap.X / inMap.W) < 1f && MathF.Abs(inMap.Y / inMap.W) < 1f && casters > 0;
    }

    private const string CasterShader = "City/ShadowCasterDepth";

    /// <summary>While a road is placed the trees' materials are white; they are back once it is confirmed.</summary>
    private void AddTreesWhileRoadPlaced() =>
        Wait("the trees are white while the road is placed", () => Decoration is { isWhiteMode: true } d && d.materials.All(m => m.color == global::City.MapDecoration.WhiteColor));

    private void AddTreesBackAfterPlacing() =>
        Wait("no placement runs and the trees have their colours back", () => Placement is null && Decoration is { isWhiteMode: false } d && d.materials.All(m => m.color != global::City.MapDecoration.WhiteColor));

    /// <summary>The opened regions keep no locked wall (once its two seconds have passed), the locked ones keep theirs, and the boundary wall stands.</summary>
    private void AddWallsAfterLevel(string name)
    {
        AddGrassOnOpenLand(name);
        Wait(name + ": the walls stand as the unlocked regions say", () =>
        {
            if (CityRoot?.RegionDecoration is not { } walls || global::City.CityServices.Store() is not { } store)
            {
                return false;
            }

            var n = store.UnlockedRegionCount;
            for (var i = 0; i < walls.Regions.Length; i++)
            {
                var locked = walls.Regions[i].LockedWall;
                if (locked is not null && locked && locked.activeSelf != (i >= n))
                {
                    return false;
                }
            }

            return n < 1 || walls.GetRegion(n - 1)?.NormalWall is not { } boundary || boundary.activeSelf;
        });
        AddOpenLandClearOfLockFog(name);
    }

    /// <summary>
    /// The fog ring round the grid's edge draws from its mesh's inner square, or from the open land's edge
    /// when the ground has moved it out (its material's open half-side): no cell of an unlocked region may
    /// lie beyond where it starts.
    /// </summary>
    private void AddOpenLandClearOfLockFog(string name) =>
        Wait(name + ": no open land lies under the fog round the grid's edge", () =>
        {
            if (CityRoot?.ground is not { LockFog: { } fog } || fog.GetComponent<Engine.Rendering.MeshFilter>()?.sharedMesh is not { } mesh
                || global::City.CityServices.Store()?.gridData is not { } grid)
            {
                return false;
            }

            var ring = mesh.vertices.Zip(mesh.uv).Where(v => v.Second.Y == 0f).Select(v => MathF.Max(MathF.Abs(v.First.X), MathF.Abs(v.First.Z))).DefaultIfEmpty(0f).Min();
            var starts = MathF.Max(ring, fog.sharedMaterial?.GetFloat("_OpenHalf") ?? 0f);
            for (var x = 0; x < GridData.MAP_WIDTH; x++)
            {
                for (var y = 0; y < GridData.MAP_HEIGHT; y++)
                {
                    var reach = MathF.Max(MathF.Max(MathF.Abs(x - 50f), MathF.Abs(x - 49f)), MathF.Max(MathF.Abs(y - 50f), MathF.Abs(y - 49f)));
                    if (grid.GetRegion(x, y) >= 1 && grid.IsUnlocked(x, y) && reach > starts + 0.001f)
                    {
                        return false;
                    }
                }
            }

            return true;
        });

    /// <summary>
    /// The grass's source cells, read from its patches' meshes, are all bare and unlocked (none under a building or the
    /// lock fog) and none lies under the city's pools and lighthouse, and there are some.
    /// </summary>
    private void AddGrassOnOpenLand(string name) =>
        Wait(name + ": grass grows on bare open land and nowhere else", () =>
        {
            if (Engine.Object.FindObjectOfType<Render.Lighting.CityGrassField>() is not { } field
                || global::City.CityServices.Store()?.gridData is not { } grid)
            {
                return false;
            }

            foreach (var patch in field.patches)
            {
                var corners = patch.sourceMesh!.vertices;
                for (var i = 0; i < corners.Length; i += 4)
                {
                    var (x, y) = ((int)MathF.Round(corners[i].X + 50f), (int)MathF.Round(corners[i].Z + 50f));
                    if (!grid.IsEmpty(x, y) || !grid.IsUnlocked(x, y) || field.IsKeptClear(x, y))
                    {
                        return false;
                    }
                }
            }

            return field.cellCount > 0 && field.bladeCount > 0 && field.patches.Count > 0 && field.keptClearCount > 0;
        });

    private sealed record Vector3Sample(global::City.Bird Bird, System.Numerics.Vector3 At);
}
