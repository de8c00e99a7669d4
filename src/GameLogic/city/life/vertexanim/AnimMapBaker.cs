using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Animation = Engine.Animation.Animation;
using AnimationState = Engine.Animation.AnimationState;

/// <summary>
/// Turns a skinned model's legacy clips into animation maps: each clip is played frame by frame,
/// the skinned mesh baked at every frame, its duplicate vertices merged once, and every frame's
/// positions written into one texture per clip as half-floats, with a record of the clip. An
/// authoring tool (the package build) gives it the model and keeps what it returns.
/// </summary>
public sealed class AnimMapBaker
{
    /// <summary>The most vertices a baked mesh may have: the shader reads a vertex's sample by its index in one whole upload.</summary>
    public const int MaxVertices = 65535;

    public const float HalfRange = 60000f;

    private AnimData? _animData;
    private Mesh? _bakedMesh;
    private readonly List<BakedData> _bakedDataList = [];

    public int mapWidth;
    public int mapHeight;

    /// <summary>Chooses the model: its legacy animation on the object, its skinned renderer on it or below.</summary>
    public void SetAnimData(GameObject go)
    {
        var animation = go.GetComponent<Animation>();
        var skin = go.GetComponentInChildren<SkinnedMeshRenderer>();
        if (animation is null || skin is null)
        {
            Log.Error("anim or smr is null : " + go.name);
            return;
        }

        _bakedMesh = new Mesh();
        _animData = new AnimData(animation, skin, go.name);
        _bakedDataList.Clear();
    }

    /// <summary>Bakes every legacy clip of the model, in the animation's order.</summary>
    public List<BakedData> Bake()
    {
        if (_animData is not { } data)
        {
            return _bakedDataList;
        }

        foreach (var state in data._animClips)
        {
            if (state.clip.legacy)
            {
                BakePerAnimClip(state);
            }
        }

        return _bakedDataList;
    }

    public void BakePerAnimClip(AnimationState state)
    {
        var data = _animData!.Value;
        var frameCount = (int)(state.clip.frameRate * state.length);
        if (frameCount < 1)
        {
            Log.Error("[AnimMapBaker] " + data._name + state.name + " is shorter than one frame; nothing baked");
            return;
        }

        var step = state.length / frameCount;
        data.AnimationPlay(state.name);
        var map = new Dictionary<int, int>();
        Mesh? simplified = null;
        Texture2D? texture = null;
        Color32[] pixels = [];
        var t = 0f;
        for (var i = 0; i < frameCount; i++)
        {
            state.time = t;
            data.SampleAnimAndBakeMesh(_bakedMesh!);
            if (i == 0)
            {
                simplified = AnimMapBakerVertexSimplifier.SimplifyVertex(_bakedMesh, map);
                if (simplified is null)
                {
                    return;
                }

                if (simplified.vertexCount > MaxVertices)
                {
                    Log.Error("[AnimMapBaker] " + data._name + " has " + simplified.vertexCount + " distinct vertices; a baked map serves at most " + MaxVertices);
                    return;
                }

                UpdateMapSize(frameCount * simplified.vertexCount);
                texture = new Texture2D(mapWidth, mapHeight * 2, TextureFormat.RGBA32, true) { name = data._name + state.name + ".animMap" };
                pixels = texture.GetPixels32();
            }

            var baked = _bakedMesh!.vertices;
            var count = simplified!.vertexCount;
            for (var j = 0; j < count; j++)
            {
                var p = baked[map[j]];
                var (x, y) = AnimMapTexels.TexelOf(j + (i * count), mapWidth);
                pixels[(y * mapWidth) + x] = Pack2Float2Color(p.X, p.Y);
                pixels[((y + 1) * mapWidth) + x] = Pack2Float2Color(p.Z, 0f);
            }

            t += step;
        }

        texture!.SetPixels32(pixels);
        texture.Apply();
        _bakedDataList.Add(new BakedData(texture.name, state.length, texture, simplified!.vertexCount, frameCount, simplified));
        Engine.Object.DestroyImmediate(texture);
    }

    /// <summary>W and H from 32, doubling W, then H, alternately, until W × H holds the samples.</summary>
    public void UpdateMapSize(int sampleCount)
    {
        mapWidth = 32;
        mapHeight = 32;
        var widthNext = true;
        while ((long)mapWidth * mapHeight < sampleCount)
        {
            if (widthNext)
            {
                mapWidth *= 2;
            }
            else
            {
                mapHeight *= 2;
            }

            widthNext = !widthNext;
        }
    }

    public static float ClampFloat2HalfRange(float v)
    {
        if (v < -HalfRange || v > HalfRange)
        {
            Log.Warning("float value to half overflowed, value will be clamped!");
        }

        return Math.Clamp(v, -HalfRange, HalfRange);
    }

    public static Color32 Pack2Float2Color(float a, float b) => AnimMapTexels.Pack((Half)ClampFloat2HalfRange(a), (Half)ClampFloat2HalfRange(b));
}

/// <summary>The model a baker works on: its vertex count, its clip states, its name, its animation and its skinned renderer.</summary>
public readonly struct AnimData
{
    public readonly int _vertexCount;
    public readonly List<AnimationState> _animClips;
    public readonly string _name;
    public readonly Animation? _animation;
    public readonly SkinnedMeshRenderer? _skin;

    public AnimData(Animation? animation, SkinnedMeshRenderer? skin, string name)
    {
        _vertexCount = skin?.sharedMesh?.vertexCount ?? 0;
        _animClips = animation is null ? [] : [.. animation];
        _name = name;
        _animation = animation;
        _skin = skin;
    }

    public void AnimationPlay(string clipName) => _animation?.Play(clipName);

    public void SampleAnim()
    {
        if (_animation is null)
        {
            Log.Error("animation is null!!");
            return;
        }

        _animation.Sample();
    }

    public void BakeMesh(Mesh mesh)
    {
        if (_skin is null)
        {
            Log.Error("skin is null!!");
            return;
        }

        _skin.BakeMesh(mesh);
    }

    public void SampleAnimAndBakeMesh(Mesh mesh)
    {
        SampleAnim();
        BakeMesh(mesh);
    }
}

/// <summary>Merges a mesh's duplicate vertices (same position and first uv) before baking, so a map holds one sample per distinct vertex.</summary>
public static class AnimMapBakerVertexSimplifier
{
    /// <summary>The mesh with duplicates merged; <paramref name="newToOld"/> gets, per new vertex, the first old vertex it stands for. Null for an invalid mesh.</summary>
    public static Mesh? SimplifyVertex(Mesh? mesh, Dictionary<int, int> newToOld)
    {
        if (mesh is null || mesh.vertexCount < 1)
        {
            Log.Error("TrySimplifyVertex failed: Invalid mesh");
            return null;
        }

        newToOld.Clear();
        var positions = mesh.vertices;
        var uvs = mesh.uv;
        var oldToNew = new int[positions.Length];
        var newVertices = new List<Vector3>();
        var newUvs = new List<Vector2>();
        // The first earlier vertex of the same position and uv, found by key: the same answer as a
        // search of the new list from its start (its entries are distinct), without its n² cost.
        var seen = new Dictionary<(Vector3, Vector2), int>();
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            var u = i < uvs.Length ? uvs[i] : Vector2.Zero;
            if (seen.TryGetValue((p, u), out var found))
            {
                oldToNew[i] = found;
                continue;
            }

            oldToNew[i] = newVertices.Count;
            newToOld[newVertices.Count] = i;
            seen.Add((p, u), newVertices.Count);
            newVertices.Add(p);
            newUvs.Add(u);
        }

        var triangles = mesh.triangles;
        for (var i = 0; i < triangles.Length; i++)
        {
            triangles[i] = oldToNew[triangles[i]];
        }

        var simplified = new Mesh { name = mesh.name };
        simplified.vertices = newVertices.ToArray();
        simplified.uv = newUvs.ToArray();
        simplified.triangles = triangles;
        simplified.normals = GetNewData(mesh.normals, newVertices, newToOld);
        simplified.tangents = GetNewData(mesh.tangents, newVertices, newToOld);
        simplified.colors32 = GetNewData(mesh.colors32, newVertices, newToOld);
        return simplified;
    }

    /// <summary>A per-vertex array reordered to the new vertices; empty for missing or empty data.</summary>
    public static T[] GetNewData<T>(T[]? data, List<Vector3> newVertices, Dictionary<int, int> newToOld)
    {
        if (data is null || data.Length == 0)
        {
            return [];
        }

        var result = new T[newVertices.Count];
        for (var n = 0; n < result.Length; n++)
        {
            result[n] = data[newToOld[n]];
        }

        return result;
    }
}
