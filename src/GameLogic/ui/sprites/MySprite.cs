/*
 * Holds the sprite's state and drives its update. Awake creates the batch strategy and a 1 × 1
 * grid, and OnEnable registers OnUpdate with the SequentialUpdater. Property setters compare,
 * store and raise a mark, so several changes between two updates cost one rebuild. OnUpdate works
 * through size, material, billboard and UVs, then lets the strategy's Refresh pass the changed
 * arrays on. The strategy reads this object's internal arrays and marks directly, so arrays must
 * be replaced together with the matching marks.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using TovikHot.Sprites;

/// <summary>
/// One atlas image as a textured quad (or grid of quads) in the 3D scene. It keeps geometry, UVs and
/// colours in plain arrays, marks what changed and applies the changes once per update in a fixed
/// order; a render strategy packs it into its material's batch (the default) or gives it a mesh.
/// Nothing shows until an image and a size mode are set.
/// </summary>
[Component]
public partial class MySprite : MonoBehaviour
{
    public const string DefaultTransparentShader = SpriteManager.Sprite2DShader;
    public const string DefaultOpaqueShader = "Unlit/Texture";

    /// <summary>The unit quad shared by every 1 × 1 sprite: bottom-left, bottom-right, top-left, top-right.</summary>
    public static readonly Vector3[] Quad = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f)];

    /// <summary>
    /// Scratch value shared by all sprites: UpdateSize writes it and uses it within the same call,
    /// so it carries nothing from one sprite to another.
    /// </summary>
    private static Matrix4x4 localMatrix;

    internal int segments;
    internal Transform? cameraTransform;
    internal int queueOffset;
    /// <summary>
    /// Null until the first material update picks a default by the image's transparency. That
    /// choice then stays when the image changes, until ShaderName is set.
    /// </summary>
    internal string? shaderName;
    internal bool hasColor = true;
    internal ImageRes? res;
    internal bool uvChanged;
    internal bool sizeUpdated;
    internal bool flipUpdateSize = true;
    internal bool colorChanged = true;
    internal bool hasColorChanged = true;
    internal bool materialChanged;
    /// <summary>
    /// Starts at 0, so that SetGrids(1, 1) in Awake differs from the current grid and really builds
    /// the arrays.
    /// </summary>
    internal int xGrids;
    internal int yGrids;
    internal Vector3[] quads = Quad;
    /// <summary>
    /// World positions under the batch strategy, local ones under the mesh strategy, where
    /// localVertices is the same array.
    /// </summary>
    internal Vector3[] vertices = [];
    internal Vector3[] localVertices = [];
    internal Vector2[] uv = [];
    /// <summary>
    /// Has one entry from the start, so Color and Alpha can be read before the grid exists.
    /// </summary>
    internal Color[] colors = [Color.white];
    internal readonly SizeSetter sizeSetter = new();
    internal RenderForSprite? renderForSprite;
    internal float angle;
    internal Vector3 upVector;
    internal bool flipX;
    internal bool flipY;
    internal Transform? _myTransform;

    private Action<float>? updateAction;

    public int Segments => segments;

    public Transform? BillboardCamera => cameraTransform;

    public float Width => sizeSetter.width;

    public float Height => sizeSetter.height;

    public float PixelRateX => sizeSetter.scale.X;

    public float PixelRateY => sizeSetter.scale.Y;

    public float Angle
    {
        get => angle;
        set
        {
            angle = value;
            // Radians, turning clockwise from straight up: 0 gives (0, 1, 0) and π/2 gives (1, 0,
            // 0).
            upVector = new Vector3(MathF.Sin(value), MathF.Cos(value), 0f);
        }
    }

    public int QueueOffset
    {
        get => queueOffset;
        set
        {
            if (queueOffset != value)
            {
                queueOffset = value;
                materialChanged = true;
            }
        }
    }

    public string? ShaderName
    {
        get => shaderName;
        set
        {
            if (shaderName != value)
            {
                shaderName = value;
                materialChanged = true;
            }
        }
    }

    public bool HasColor
    {
        get => hasColor;
        set
        {
            if (hasColor != value)
            {
                hasColor = value;
                // The batch or material is looked up by this setting too, so OnUpdate treats the
                // mark like a material change.
                hasColorChanged = true;
            }
        }
    }

    public Color Color
    {
        get => colors[0];
        set
        {
            var d = colors[0] - value;
            // Squared distance over the four channels, so a total difference below 0.00001 counts
            // as the same colour and causes no upload.
            if ((d.r * d.r) + (d.g * d.g) + (d.b * d.b) + (d.a * d.a) < 1e-10f)
            {
                return;
            }

            Array.Fill(colors, value);
            colorChanged = true;
        }
    }

    public float Alpha
    {
        get => colors[0].a;
        set
        {
            if (colors[0].a == value)
            {
                return;
            }

            // Changes alpha entry by entry, so the red, green and blue of each vertex stay as they
            // are.
            for (var i = 0; i < colors.Length; i++)
            {
                colors[i].a = value;
            }

            colorChanged = true;
        }
    }

    public Material? Material => renderForSprite?.GetMaterial();

    /// <summary>Whether the per-frame work runs every frame (true) or in a split list.</summary>
    public virtual bool SynchronousUpdate => true;

    public ImageRes? Res => res;

    public RenderForSprite? Renderer => renderForSprite;

    protected override void Awake()
    {
        // The strategy must exist before SetGrids, whose ChangeGrid call gives the sprite its
        // local vertex array.
        renderForSprite = new BatchForSprite(this);
        SetGrids(1, 1);
        // Goes through the setter to fill upVector, which would otherwise be a zero vector with no
        // direction.
        Angle = 0f;
        _myTransform = transform;
    }

    protected override void OnEnable() => Register(SynchronousUpdate);

    protected override void OnDisable()
    {
        // SynchronousUpdate must give the same answer as in OnEnable, or the callback would be
        // removed from the wrong list.
        Unregister(SynchronousUpdate);
        renderForSprite?.Disable();
    }

    protected override void OnDestroy()
    {
        renderForSprite?.Destroy();
        base.OnDestroy();
    }

    internal void Register(bool everyFrame)
    {
        // One delegate is kept and used for both registering and unregistering.
        updateAction ??= OnUpdate;
        if (everyFrame)
        {
            SequentialUpdater.RegistUpdate(updateAction);
        }
        else
        {
            SequentialUpdater.RegistSplitUpdate(updateAction);
        }
    }

    internal void Unregister(bool everyFrame)
    {
        if (updateAction is null)
        {
            return;
        }

        if (everyFrame)
        {
            SequentialUpdater.UnRegistUpdate(updateAction);
        }
        else
        {
            SequentialUpdater.UnRegistSplitUpdate(updateAction);
        }
    }

    /// <summary>Applies the marks of this update in their fixed order.</summary>
    public virtual void OnUpdate(float deltaTime)
    {
        // Returning here leaves the marks raised, so changes made before an image and a size are
        // set take effect in the first full update.
        if (res is null || !sizeSetter.IsReady)
        {
            return;
        }

        // Sizing precedes Refresh because it writes the local positions and sets the flag that
        // makes a batched sprite recompute its world positions.
        if (sizeUpdated)
        {
            UpdateSize();
            sizeUpdated = false;
        }

        if (materialChanged || hasColorChanged)
        {
            shaderName ??= res.isTransparent ? DefaultTransparentShader : DefaultOpaqueShader;
            // Needs the image and shader name set above. A batched sprite leaves its old batch
            // here, before Refresh works with the new one.
            renderForSprite!.UpdateMaterial();
            materialChanged = false;
            hasColorChanged = false;
        }

        if (cameraTransform is not null && cameraTransform)
        {
            // Turning the object changes its transform, so it has to happen before Refresh reads
            // the matrix.
            UpdateBillboard(cameraTransform);
        }

        if (uvChanged)
        {
            UpdateUV();
        }

        renderForSprite!.Refresh();
        // Cleared after Refresh, because the strategies read both marks there to decide which
        // arrays to pass on.
        uvChanged = false;
        colorChanged = false;
    }
}
