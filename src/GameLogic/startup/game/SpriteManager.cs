using Engine;
using Engine.Rendering;
using TovikHot;

/// <summary>
/// The registry of batched sprite materials: every sprite of one texture, shader, render-queue
/// offset and layer meets in one rectangle render group with one material, so draw calls stay few.
/// </summary>
public sealed class SpriteManager
{
    public const string Sprite2DShader = "Custom/Sprite2D";

    public readonly Dictionary<int, MaterialGroup> materials = [];

    public static SpriteManager Instance { get; set; } = new();

    /// <summary>texture id + 1024 × shader id, in 32-bit arithmetic.</summary>
    public static int GetKey(ImageRes image, string shaderName) => unchecked(image.textureId + (1024 * ResManager.GetShaderId(shaderName)));

    public RectsGroup GetGroup(ImageRes image, string shaderName, int queueOffset, int layer, bool hasColor)
    {
        var key = GetKey(image, shaderName);
        if (materials.TryGetValue(key, out var existing))
        {
            if (existing.IsAlive)
            {
                return existing.GetGroup(queueOffset, layer, hasColor);
            }

            existing.Destroy();
        }

        var made = new MaterialGroup(shaderName, image);
        materials[key] = made;
        return made.GetGroup(queueOffset, layer, hasColor);
    }

    public Material? GetMaterial(ImageRes image, string shaderName, int queueOffset, int layer, bool hasColor) =>
        GetGroup(image, shaderName, queueOffset, layer, hasColor).Material;

    /// <summary>A new scene object "Sprite" with a mesh sprite.</summary>
    public MySprite CreateSprite() => new GameObject("Sprite").AddComponent<MySprite>();

    /// <summary>A new scene object "Seq" with a frame-animation sprite.</summary>
    public SequentialSprite CreateSequentialSprite() => new GameObject("Seq").AddComponent<SequentialSprite>();

    /// <summary>A frame-animation sprite with a frame-set group beside it, linked to it.</summary>
    public SequentialSpriteGroup CreateSequentialSpriteGroup()
    {
        var sprite = CreateSequentialSprite();
        var group = sprite.gameObject.AddComponent<SequentialSpriteGroup>();
        group.Sprite = sprite;
        return group;
    }

    /// <summary>As above; an asynchronous group's sprite updates in a split list (a third of the frames).</summary>
    public SequentialSpriteGroup CreateSequentialSpriteGroup(bool asyncUpdate)
    {
        var group = CreateSequentialSpriteGroup();
        group.Sprite!.SetSynchronousUpdate(!asyncUpdate);
        return group;
    }

    /// <summary>Destroys and forgets every material group without a live render group.</summary>
    public void Clear()
    {
        var dead = new List<int>();
        foreach (var (key, group) in materials)
        {
            if (!group.IsAlive)
            {
                group.Destroy();
                dead.Add(key);
            }
        }

        foreach (var key in dead)
        {
            materials.Remove(key);
        }
    }

    /// <summary>One texture and shader: the base material and one render group per queue offset.</summary>
    public sealed class MaterialGroup
    {
        public Material? baseMaterial;
        public readonly CompactArray<RectsGroup> groups = new();

        public MaterialGroup(string shaderName, ImageRes image)
        {
            // Named by its texture, so each batch object reads "batch_" + the atlas texture.
            baseMaterial = new Material(ResManager.GetShader(shaderName) ?? Shader.Find("Unlit/Texture"))
            {
                name = image.resName,
                mainTexture = image.ImageTexture ?? ResManager.Instance.GetTexture(image.resName),
            };
        }

        /// <summary>False when no entry holds a live render group.</summary>
        public bool IsAlive
        {
            get
            {
                for (var i = 0; i < groups.Count; i++)
                {
                    if (groups[i] is { } group && group)
                    {
                        return true;
                    }
                }

                return false;
            }
        }

        public RectsGroup GetGroup(int queueOffset, int layer, bool hasColor)
        {
            while (groups.Count <= queueOffset)
            {
                groups.Add(null);
            }

            var group = groups[queueOffset];
            if (group is null || !group)
            {
                var material = new Material(baseMaterial!);
                material.renderQueue = baseMaterial!.renderQueue + queueOffset;
                if (!hasColor && material.shader.name == Sprite2DShader)
                {
                    material.SetFloat("_useVertColor", 0f);
                }

                group = RectsGroup.Create(material, destroyMaterial: true, hasUv: true, hasColor: hasColor, hasUv2: false);
                groups.Set(queueOffset, group);
            }

            group.gameObject.layer = layer;
            return group;
        }

        public void Destroy()
        {
            if (baseMaterial is not null && baseMaterial)
            {
                Engine.Object.Destroy(baseMaterial);
            }

            baseMaterial = null;
            for (var i = 0; i < groups.Count; i++)
            {
                if (groups[i] is { } group && group)
                {
                    Engine.Object.Destroy(group.gameObject);
                }
            }

            groups.Clear();
        }
    }
}
