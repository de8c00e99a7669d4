/*
 * Assembles an animated figure in code: Build creates the bone objects, then a skinned mesh bound
 * to them in that pose, then adds the clips. The position of a bone in BonePaths ties the parts
 * together, since the index constants, the rest offsets, the vertex weights and the bind poses all
 * count in that order. The clips address bones by path text instead, so a renamed bone must be
 * changed there as well. Mesh reads the bones' world matrices and must run after they are placed.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Animation = Engine.Animation.Animation;

namespace PackageBuilder.ModelKit;

/// <summary>
/// The crowd figure the baker turns into animation maps: kit boxes on a short bone chain (hips,
/// torso, head, arms, legs) skinned rigidly, each box to one bone, and a legacy animation whose
/// curves swing the bones for the baked clips. It stands 1.8 units tall, facing +z. Clothes carry
/// vertex alpha 0, so a figure's material tint colours them and leaves skin and hair alone.
/// </summary>
public static class BakedFigure
{
    /// <summary>The clips in baked (clip table) order.</summary>
    public static readonly string[] ClipNames = ["idle", "walk", "show", "run", "dead", "attack"];

    /// <summary>
    /// Parents stand before their children, because Build looks up each parent among the bones
    /// already made.
    /// </summary>
    public static readonly string[] BonePaths =
        ["hips", "hips/torso", "hips/torso/head", "hips/torso/armL", "hips/torso/armR", "hips/legL", "hips/legR"];

    /// <summary>
    /// These constants are indexes into BonePaths and must change with it.
    /// </summary>
    private const int Hips = 0;
    private const int Torso = 1;
    private const int Head = 2;
    private const int ArmL = 3;
    private const int ArmR = 4;
    private const int LegL = 5;
    private const int LegR = 6;

    /// <summary>Builds the figure under a new root object named <paramref name="name"/>.</summary>
    public static GameObject Build(string name, Palette palette)
    {
        var root = new GameObject(name);
        var bones = new Transform[BonePaths.Length];
        // Offsets are relative to the parent bone, in BonePaths order. The head, for example,
        // pivots at 0.9 + 0.1 + 0.55 = 1.55 above the root.
        var local = new[]
        {
            new Vector3(0f, 0.9f, 0f), new Vector3(0f, 0.1f, 0f), new Vector3(0f, 0.55f, 0f),
            new Vector3(-0.29f, 0.5f, 0f), new Vector3(0.29f, 0.5f, 0f), new Vector3(-0.11f, 0f, 0f), new Vector3(0.11f, 0f, 0f),
        };
        for (var b = 0; b < BonePaths.Length; b++)
        {
            var slash = BonePaths[b].LastIndexOf('/');
            // For "hips/torso/head" the parent path is "hips/torso" and the new object is named
            // "head"; a path without a slash hangs on the root.
            var parent = slash < 0 ? root.transform : root.transform.Find(BonePaths[b][..slash])!;
            var bone = new GameObject(BonePaths[b][(slash + 1)..]);
            bone.transform.SetParent(parent, false);
            bone.transform.localPosition = local[b];
            bones[b] = bone.transform;
        }

        var body = new GameObject("body");
        body.transform.SetParent(root.transform, false);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.bones = bones;
        skin.rootBone = bones[Hips];
        // The bones already stand in their rest pose here, and the bind poses are taken from it;
        // moving a bone before this call would shift the skinning.
        skin.sharedMesh = Mesh(name, palette, bones, body.transform);

        var animation = root.AddComponent<Animation>();
        foreach (var clip in Clips())
        {
            animation.AddClip(clip, clip.name);
        }

        return root;
    }

    /// <summary>
    /// Lays out the boxes in the figure's own space, not relative to their bones, then derives
    /// weights, colours and uvs from the vertex range each box produced.
    /// </summary>
    private static Mesh Mesh(string name, Palette palette, Transform[] bones, Transform body)
    {
        var builder = new MeshBuilder(palette);
        var parts = new List<(int Bone, bool Cloth, int Start)>();
        void Part(int bone, float x, float baseY, float z, float sx, float sy, float sz, string material, bool cloth)
        {
            // The vertex count before the box is added is the part's first vertex; its end is the
            // next part's start.
            parts.Add((bone, cloth, builder.Positions.Count));
            builder.Box(x, baseY, z, sx, sy, sz, material, contact: bone is LegL or LegR);
        }

        Part(LegL, -0.11f, 0f, 0f, 0.15f, 0.9f, 0.17f, "metal_dark", false);
        Part(LegR, 0.11f, 0f, 0f, 0.15f, 0.9f, 0.17f, "metal_dark", false);
        Part(Hips, 0f, 0.8f, 0f, 0.4f, 0.16f, 0.22f, "metal_dark", false);
        Part(Torso, 0f, 0.94f, 0f, 0.44f, 0.58f, 0.25f, "cloth_blue", true);
        Part(ArmL, -0.29f, 0.9f, 0f, 0.12f, 0.62f, 0.14f, "cloth_blue", true);
        Part(ArmR, 0.29f, 0.9f, 0f, 0.12f, 0.62f, 0.14f, "cloth_blue", true);
        Part(Head, 0f, 1.53f, 0f, 0.26f, 0.27f, 0.26f, "skin", false);
        Part(Head, 0f, 1.78f, 0f, 0.28f, 0.07f, 0.28f, "hair", false);
        // An end marker whose start is the total vertex count, so the last real part has an end
        // too. The loop below stops before it, and its bone -1 is never used as a weight.
        parts.Add((-1, false, builder.Positions.Count));

        var count = builder.Positions.Count;
        var cloth = palette["cloth_blue"];
        var weights = new BoneWeight[count];
        var colours = new Color[count];
        var uvs = new Vector2[count];
        for (var p = 0; p + 1 < parts.Count; p++)
        {
            // For the uv, integer division by 4 numbers the faces within a part: vertices 0 to 3
            // give u = 0, and 4 to 7 give 1/8. The part number gives v in steps of 1/16, so the
            // eight parts end at 7/16 and no two share a row.
            for (var v = parts[p].Start; v < parts[p + 1].Start; v++)
            {
                weights[v] = BoneWeight.Single(parts[p].Bone);
                var c = builder.Colours[v];
                // Clothes keep only their light and shade, in grey, so the tint gives their colour.
                var shade = Math.Min(1f, c.Z / cloth.Z);
                // Shade is the vertex's blue relative to the palette's cloth blue, capped at 1:
                // half the blue gives a grey of 0.475. This needs a cloth colour whose blue is not
                // zero.
                colours[v] = parts[p].Cloth ? new Color(0.95f * shade, 0.95f * shade, 0.95f * shade, 0f) : new Color(c.X, c.Y, c.Z, 1f);
                // Each face of each part has its own uv, so the baker keeps faces apart (their colours differ).
                uvs[v] = new Vector2(((v - parts[p].Start) / 4) / 8f, p / 16f);
            }
        }

        var mesh = new Mesh { name = name };
        mesh.vertices = builder.Positions.ToArray();
        mesh.normals = builder.Normals.ToArray();
        mesh.colors = colours;
        mesh.uv = uvs;
        mesh.triangles = builder.Indices.ToArray();
        mesh.boneWeights = weights;
        // One matrix for each bone, in the same order as skin.bones, since the weights refer to
        // bones by index.
        mesh.bindposes = bones.Select(b =>
        {
            Matrix4x4.Invert(b.localToWorldMatrix, out var worldToBone);
            // System.Numerics matrices apply from left to right: body space to world, then world
            // to bone. With the body at the origin, a head vertex at height 1.53 lands at -0.02
            // below the head's pivot at 1.55.
            return body.localToWorldMatrix * worldToBone;
        }).ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Yields the clips in the same order as ClipNames; a clip added, removed or moved here needs
    /// the same change there.
    /// </summary>
    private static IEnumerable<AnimationClip> Clips()
    {
        yield return Clip("idle", 2f, true, c =>
        {
            // The number of values in a key picks the Rotate overload: time and x, time with x and
            // y, or time with x, y and z. Looping clips end on the pose they start with, so the
            // wrap shows no jump.
            c.Rotate("hips/torso", (0f, 0f), (1f, 3f), (2f, 0f));
            c.Rotate("hips/torso/head", (0f, 0f, 0f), (1f, 0f, 12f), (2f, 0f, 0f));
            c.Rotate("hips/torso/armL", (0f, 0f, 0f, -4f), (1f, 0f, 0f, -8f), (2f, 0f, 0f, -4f));
            c.Rotate("hips/torso/armR", (0f, 0f, 0f, 4f), (1f, 0f, 0f, 8f), (2f, 0f, 0f, 4f));
        });
        yield return Clip("walk", 1f, true, c =>
        {
            // The legs run half a period apart, and each arm shares the phase of the opposite leg:
            // left arm with right leg, right arm with left leg.
            c.Swing("hips/legL", 28f, 1f, 0f);
            c.Swing("hips/legR", 28f, 1f, 0.5f);
            c.Swing("hips/torso/armL", 24f, 1f, 0.5f);
            c.Swing("hips/torso/armR", 24f, 1f, 0f);
            // Position keys replace the bone's local position instead of adding to it, so the
            // height repeats the hips' rest height of 0.9.
            c.Bob("hips", 0.9f, 0.03f, 1f);
        });
        yield return Clip("show", 1f, true, c =>
        {
            // Hammering at the ruin: the right arm beats, the body leans into it.
            c.Rotate("hips/torso", (0f, 12f), (0.5f, 18f), (1f, 12f));
            // The downstroke is quick, from -150 to -70 degrees in 0.35 s, and the arm takes the
            // second half of the clip to rise again.
            c.Rotate("hips/torso/armR", (0f, -150f), (0.35f, -70f), (0.5f, -60f), (1f, -150f));
            c.Rotate("hips/torso/armL", (0f, -60f), (0.5f, -75f), (1f, -60f));
        });
        // Two thirds of a second is 20 frames at the clips' rate of 30, against 30 frames for a
        // walk cycle.
        yield return Clip("run", 2f / 3f, true, c =>
        {
            c.Rotate("hips/torso", (0f, 14f), (2f / 3f, 14f));
            c.Swing("hips/legL", 48f, 2f / 3f, 0f);
            c.Swing("hips/legR", 48f, 2f / 3f, 0.5f);
            c.Swing("hips/torso/armL", 55f, 2f / 3f, 0.5f);
            c.Swing("hips/torso/armR", 55f, 2f / 3f, 0f);
            c.Bob("hips", 0.9f, 0.06f, 2f / 3f);
        });
        yield return Clip("dead", 1f, false, c =>
        {
            c.Rotate("hips", (0f, 0f), (0.6f, -80f), (1f, -90f));
            // Shares its key times with the hips' rotation, so the body sinks as it tips. The
            // rotation turns about the hips, and without the drop to 0.14 the lying figure would
            // hang at a height of 0.9.
            c.Move("hips", (0f, new Vector3(0f, 0.9f, 0f)), (0.6f, new Vector3(0f, 0.3f, -0.4f)), (1f, new Vector3(0f, 0.14f, -0.45f)));
            c.Rotate("hips/torso/armL", (0f, 0f, 0f, 0f), (1f, 0f, 0f, -70f));
            c.Rotate("hips/torso/armR", (0f, 0f, 0f, 0f), (1f, 0f, 0f, 70f));
        });
        yield return Clip("attack", 2f / 3f, false, c =>
        {
            // Torso and arm share their key times: wind up until 0.25 s, strike by 0.45 s with the
            // arm sweeping 190 degrees, then return to rest.
            c.Rotate("hips/torso", (0f, 0f), (0.25f, -8f), (0.45f, 16f), (2f / 3f, 0f));
            c.Rotate("hips/torso/armR", (0f, 0f), (0.25f, -160f), (0.45f, 30f), (2f / 3f, 0f));
        });
    }

    /// <summary>
    /// Runs the clip's own keys first and then fills the gaps, because the filling tests which
    /// curves are still empty.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop, Action<AnimationClip> keys)
    {
        var clip = new AnimationClip(name) { length = length, loop = loop, frameRate = 30f };
        keys(clip);

        // Every clip poses every bone: a bone a clip left alone would keep the last clip's pose.
        foreach (var path in BonePaths)
        {
            var curve = clip.Curve(path);
            if (curve.rotation.Count == 0)
            {
                // Zero is the rest rotation, since Build gives the bones offsets but no rotation.
                curve.rotation.Add(new VectorKey { time = 0f, value = Vector3.Zero });
            }
        }

        // The hips are the only bone that clips move, so only they need a default position. Clips
        // such as idle and attack get this one key, which must equal the hips' offset in Build.
        var hips = clip.Curve(BonePaths[Hips]);
        if (hips.position.Count == 0)
        {
            hips.position.Add(new VectorKey { time = 0f, value = new Vector3(0f, 0.9f, 0f) });
        }

        return clip;
    }

    /// <summary>
    /// Finds the curve for a path or adds an empty one, so several calls in a clip can build up the
    /// same curve. The path is not compared with BonePaths.
    /// </summary>
    private static TransformCurve Curve(this AnimationClip clip, string path)
    {
        var curve = clip.curves.FirstOrDefault(c => c.path == path);
        if (curve is null)
        {
            curve = new TransformCurve { path = path };
            clip.curves.Add(curve);
        }

        return curve;
    }

    // Forward swing about x (degrees) at key times.
    private static void Rotate(this AnimationClip clip, string path, params (float Time, float X)[] keys) =>
        clip.Curve(path).rotation.AddRange(keys.Select(k => new VectorKey { time = k.Time, value = new Vector3(k.X, 0f, 0f) }));

    /// <summary>
    /// Keys are appended as given, without sorting, so callers list them in time order.
    /// </summary>
    private static void Rotate(this AnimationClip clip, string path, params (float Time, float X, float Y, float Z)[] keys) =>
        clip.Curve(path).rotation.AddRange(keys.Select(k => new VectorKey { time = k.Time, value = new Vector3(k.X, k.Y, k.Z) }));

    private static void Rotate(this AnimationClip clip, string path, params (float Time, float X, float Y)[] keys) =>
        clip.Curve(path).rotation.AddRange(keys.Select(k => new VectorKey { time = k.Time, value = new Vector3(k.X, k.Y, 0f) }));

    private static void Move(this AnimationClip clip, string path, params (float Time, Vector3 Value)[] keys) =>
        clip.Curve(path).position.AddRange(keys.Select(k => new VectorKey { time = k.Time, value = k.Value }));

    // A limb swinging ±amplitude about x over one period, starting at the given phase (0..1).
    private static void Swing(this AnimationClip clip, string path, float amplitude, float period, float phase)
    {
        // Eight steps make nine keys; the last falls one full period after the first and repeats
        // its value, which closes the loop.
        const int Steps = 8;
        var curve = clip.Curve(path);
        for (var i = 0; i <= Steps; i++)
        {
            var t = period * i / Steps;
            // The cast keeps i / Steps from being an integer division. For the walk's left leg
            // (amplitude 28, phase 0), i = 2 gives 28 degrees at 0.25 s and i = 6 gives -28 at
            // 0.75 s; a phase of 0.5 swaps the signs.
            curve.rotation.Add(new VectorKey { time = t, value = new Vector3(amplitude * MathF.Sin(2f * MathF.PI * ((float)i / Steps + phase)), 0f, 0f) });
        }
    }

    // The hips rise twice a period (once a step).
    private static void Bob(this AnimationClip clip, string path, float height, float lift, float period)
    {
        const int Steps = 8;
        var curve = clip.Curve(path);
        for (var i = 0; i <= Steps; i++)
        {
            var t = period * i / Steps;
            // The absolute value turns one sine wave into two humps. In the walk the hips are at
            // 0.9 for i = 0, 4 and 8 and at 0.93 for i = 2 and 6, the same keys at which the legs
            // are swung furthest.
            curve.position.Add(new VectorKey { time = t, value = new Vector3(0f, height + (lift * MathF.Abs(MathF.Sin(2f * MathF.PI * i / Steps))), 0f) });
        }
    }
}
