using System.Numerics;
using SharpGLTF.Schema2;
using Mesh = Engine.Rendering.Mesh;

namespace Engine.Assets;

/// <summary>
/// Static models: a binary glTF file becomes one engine mesh on the CPU (the same headless and in the
/// window). Every triangle primitive of every node of the default scene is baked with its node's world
/// matrix; vertex colours come from COLOR_0, else from the primitive's base colour. Glb files over
/// <see cref="MaxBytes"/> or over <see cref="MaxVertices"/> vertices are refused.
/// </summary>
internal static class ModelAssets
{
    public const int MaxBytes = 16 * 1024 * 1024;
    public const int MaxVertices = 1_000_000;

    /// <summary>The mesh loader of the render assets reads this kind through <see cref="Read"/>.</summary>
    public static void Register() => Assets.RegisterKind<Mesh>(AssetKinds.Model);

    /// <summary>Reads a binary glTF into a mesh; throws <see cref="InvalidDataException"/> on a bad file.</summary>
    public static Mesh Read(byte[] bytes, string name)
    {
        if (bytes.Length > MaxBytes)
        {
            throw new InvalidDataException(name + " is larger than " + MaxBytes + " bytes");
        }

        ModelRoot root;
        try
        {
            root = ModelRoot.ParseGLB(new ArraySegment<byte>(bytes), new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Strict });
        }
        catch (Exception fault) when (fault is not OutOfMemoryException)
        {
            throw new InvalidDataException(name + " is not a readable glTF model: " + fault.Message, fault);
        }

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<Color>();
        var indices = new List<int>();
        var scene = root.DefaultScene ?? root.LogicalScenes.FirstOrDefault();
        var nodes = scene is null ? root.LogicalNodes : scene.VisualChildren.SelectMany(n => n.VisualChildren.Prepend(n));
        foreach (var node in nodes.Distinct())
        {
            if (node.Mesh is null)
            {
                continue;
            }

            var world = node.WorldMatrix;
            foreach (var primitive in node.Mesh.Primitives)
            {
                AddPrimitive(primitive, world, positions, normals, colours, indices, name);
            }
        }

        var mesh = new Mesh { name = name };
        mesh.vertices = positions.ToArray();
        mesh.normals = normals.ToArray();
        mesh.colors = colours.ToArray();
        mesh.triangles = indices.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static void AddPrimitive(
        MeshPrimitive primitive,
        Matrix4x4 world,
        List<Vector3> positions,
        List<Vector3> normals,
        List<Color> colours,
        List<int> indices,
        string name)
    {
        if (primitive.DrawPrimitiveType != PrimitiveType.TRIANGLES)
        {
            return;
        }

        var position = primitive.GetVertexAccessor("POSITION")?.AsVector3Array();
        if (position is null)
        {
            return;
        }

        if (positions.Count + position.Count > MaxVertices)
        {
            throw new InvalidDataException(name + " has more than " + MaxVertices + " vertices");
        }

        var normal = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
        var colour = primitive.GetVertexAccessor("COLOR_0")?.AsColorArray();
        var baseColour = BaseColour(primitive);
        var first = positions.Count;
        for (var i = 0; i < position.Count; i++)
        {
            positions.Add(Vector3.Transform(position[i], world));
            normals.Add(normal is null ? Vector3.UnitY : Vector3.Normalize(Vector3.TransformNormal(normal[i], world)));
            var c = colour is null ? baseColour : colour[i] * baseColour;
            colours.Add(new Color(c.X, c.Y, c.Z, c.W));
        }

        var source = primitive.IndexAccessor is null ? Enumerable.Range(0, position.Count).Select(i => (uint)i) : primitive.GetIndices();
        foreach (var index in source)
        {
            if (index >= position.Count)
            {
                throw new InvalidDataException(name + " has an index past its vertices");
            }

            indices.Add(first + (int)index);
        }
    }

    private static Vector4 BaseColour(MeshPrimitive primitive)
    {
        var channel = primitive.Material?.FindChannel("BaseColor");
        return channel?.Color ?? Vector4.One;
    }
}
