/*
 * Checks how sprites get their size, grid, UVs and colours and how these reach a shared batch or a
 * mesh of their own. SpriteWorld supplies the images and sprites and is disposed after each test,
 * as xUnit builds one instance per test. Setters change the sprite; SpriteWorld.Frame then carries
 * the change into the batch, so batch contents are read after a Frame call.
 */
using System.Numerics;
using Engine;
using TovikHot.Sprites;

namespace GameLogic.Tests.Ui.Sprites;

[Collection("Engine")]
public sealed class MySpriteTests : IDisposable
{
    private readonly SpriteWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Vertices are numbered row by row from the bottom, x + 1 to a row. The cell whose lower left
    /// vertex is i gives (i, i + x + 1, i + 1) and (i + 1, i + x + 1, i + x + 2): with x = 2 the
    /// upper row starts at i = 3 with 3, 6, 4 and 4, 6, 7.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new[] { 0, 2, 1, 1, 2, 3 })]
    [InlineData(2, 2, new[] { 0, 3, 1, 1, 3, 4, 1, 4, 2, 2, 4, 5, 3, 6, 4, 4, 6, 7, 4, 7, 5, 5, 7, 8 })]
    [InlineData(2, 1, new[] { 0, 3, 1, 1, 3, 4, 1, 4, 2, 2, 4, 5 })]
    public void GridTrianglesRunRowByRowFromTheBottom(int x, int y, int[] expected)
    {
        var list = new List<int>();
        SpriteGrid.AddTriangles(list, x, y, 0);
        Assert.Equal(expected, list);
    }

    /// <summary>
    /// The rate and constrain modes keep the 2:1 shape by using one factor: a height of 64 gives 64
    /// / 16 = 4 and so a width of 128. WidthHeight scales the axes apart, 8 / 32 = 0.25 and 8 / 16
    /// = 0.5.
    /// </summary>
    [Theory]
    [InlineData(SizeSetter.Type.PixelRateX, 2f, 0f, 64f, 32f, 2f, 2f)]
    [InlineData(SizeSetter.Type.PixelRateY, 0f, 0.5f, 16f, 8f, 0.5f, 0.5f)]
    [InlineData(SizeSetter.Type.WidthConstrain, 64f, 0f, 64f, 32f, 2f, 2f)]
    [InlineData(SizeSetter.Type.HeightConstrain, 0f, 64f, 128f, 64f, 4f, 4f)]
    [InlineData(SizeSetter.Type.WidthHeight, 8f, 8f, 8f, 8f, 0.25f, 0.5f)]
    public void SizeModesMapTheUntrimmedFrame(SizeSetter.Type mode, float a, float b, float width, float height, float sx, float sy)
    {
        var setter = new SizeSetter();
        Assert.False(setter.Update(world.First));
        switch (mode)
        {
            case SizeSetter.Type.PixelRateX: setter.SetPixelRateX(a); break;
            case SizeSetter.Type.PixelRateY: setter.SetPixelRateY(b); break;
            case SizeSetter.Type.WidthConstrain: setter.WidthConstrain(a); break;
            case SizeSetter.Type.HeightConstrain: setter.HeightConstrain(b); break;
            default: setter.WidthHeight(a, b); break;
        }

        // The image is 32 × 16 untrimmed.
        Assert.True(setter.Update(world.First));
        Assert.Equal((width, height, sx, sy), (setter.width, setter.height, setter.scale.X, setter.scale.Y));
    }

    [Fact]
    public void ASpriteShowsNothingUntilSizedThenItsFrameSpansTheSize()
    {
        var sprite = SpriteManager.Instance.CreateSprite();
        sprite.ShaderName = "Sprites/Default";
        sprite.SetRes(world.First);
        SpriteWorld.Frame();
        Assert.Null(((BatchForSprite)sprite.Renderer!).Group);

        sprite.SetWidthConstrain(64);
        sprite.transform.position = new Vector3(100, 0, 0);
        SpriteWorld.Frame();
        var bounds = sprite.GetBounds();
        Assert.Equal(new Vector3(100, 0, 0), bounds.center);
        Assert.Equal(new Vector3(64, 32, 0), bounds.size, new Vector3Comparer(1e-3f));
        var group = ((BatchForSprite)sprite.Renderer!).Group!;
        Assert.Equal(4, group.VerticesCount);
        // Width 64 is twice the image's 32, so the height is 32 and the lower left corner is at
        // 100 − 32 = 68 across and −16 down.
        Assert.Equal(new Vector3(68, -16, 0), group.Vertices[0], new Vector3Comparer(1e-3f));
        Assert.Equal("Sprite", sprite.gameObject.name);
    }

    [Fact]
    public void SpritesOfOneTextureShareABatchAndAnotherTextureMakesItsOwn()
    {
        var a = world.Sprite(world.First);
        var b = world.Sprite(world.Second);
        var c = world.Sprite(world.Other);
        SpriteWorld.Frame();
        var batch = ((BatchForSprite)a.Renderer!).Group;
        Assert.Same(batch, ((BatchForSprite)b.Renderer!).Group);
        Assert.NotSame(batch, ((BatchForSprite)c.Renderer!).Group);
        Assert.Equal(8, batch!.VerticesCount);

        // Same texture: no material change; another texture: the sprite moves batches.
        a.SetRes(world.Second);
        Assert.False(a.materialChanged);
        a.SetRes(world.Other);
        Assert.True(a.materialChanged);
        SpriteWorld.Frame();
        // The moved sprite takes its 4 vertices along: 8 − 4 stay here and c's batch grows from 4
        // to 8.
        Assert.Equal(4, batch.VerticesCount);
        Assert.Equal(8, ((BatchForSprite)c.Renderer!).Group!.VerticesCount);
    }

    [Fact]
    public void FlipsMirrorTheUVsAndTheDrawOffset()
    {
        // 16 × 16 trimmed with 4 pixels of left padding: drawn 2 pixels right of the frame's centre.
        var sprite = world.Sprite(world.Second, 20, 16);
        SpriteWorld.Frame();
        var plain = sprite.GetBounds().center.X;
        var uv = sprite.uv.ToArray();
        sprite.FlipX(true);
        SpriteWorld.Frame();
        Assert.Equal(-plain, sprite.GetBounds().center.X, 3);
        // The padding puts the trimmed centre at 4 + 8 = 12 of 20, 2 past the frame's centre at
        // 10; the flip turns that into −2.
        Assert.Equal(2f, plain, 3);
        Assert.Equal(uv[1], sprite.uv[0]);
        Assert.Equal(uv[0], sprite.uv[1]);
    }

    [Fact]
    public void ColourAndAlphaMarkOnlyRealChanges()
    {
        var sprite = world.Sprite(world.First);
        SpriteWorld.Frame();
        sprite.Color = Color.white;
        Assert.False(sprite.colorChanged);
        sprite.SetGrids(2, 1);
        // Two cells by one need 3 × 2 = 6 vertices and, further down, 2 × 6 = 12 triangle indices.
        Assert.Equal(6, sprite.vertices.Length);
        sprite.Alpha = 0.5f;
        Assert.All(sprite.colors, c => Assert.Equal(new Color(1, 1, 1, 0.5f), c));
        SpriteWorld.Frame();
        var group = ((BatchForSprite)sprite.Renderer!).Group!;
        Assert.Equal(6, group.VerticesCount);
        Assert.Equal(0.5f, group.Colors![5].a);
        Assert.Equal(12, group.Triangles.Count);
    }

    [Fact]
    public void ABatchedSpriteCopiesVerticesOnlyWhenItMoved()
    {
        var sprite = world.Sprite(world.First);
        SpriteWorld.Frame();
        var group = ((BatchForSprite)sprite.Renderer!).Group!;
        // A mark written straight into the batch shows whether the next frame overwrites it.
        group.Vertices[0] = new Vector3(999, 0, 0);
        SpriteWorld.Frame();
        Assert.Equal(999, group.Vertices[0].X);
        sprite.transform.position = new Vector3(5, 0, 0);
        SpriteWorld.Frame();
        // The sprite is 1 wide, so its left edge is 5 − 0.5.
        Assert.Equal(4.5f, group.Vertices[0].X, 3);
    }

    [Fact]
    public void AnOwnMeshHasItsGridAtOnceAndSecondUVsSpanTheTrimmedPlace()
    {
        var sprite = world.Sprite(world.Second, 20, 16);
        SpriteWorld.Frame();
        var batch = ((BatchForSprite)sprite.Renderer!).Group!;
        sprite.ChangeToMesh(needUV2: true);
        var mesh = ((MeshForSprite)sprite.Renderer!).Mesh!;
        Assert.Equal([0, 2, 1, 1, 2, 3], mesh.GetTriangles(0));
        SpriteWorld.Frame();
        Assert.Equal(0, batch.VerticesCount);
        Assert.Equal(new Vector3(-8, -8, 0) + new Vector3(2, 0, 0), mesh.vertices[0], new Vector3Comparer(1e-3f));
        var uv2 = ((MeshForSprite)sprite.Renderer!).Uv2;
        // The trimmed image covers pixels 4 to 20 of the 20 wide frame, so the second U runs from
        // 4 / 20 = 0.2 to 1.
        Assert.Equal(new Vector2(0.2f, 0f), uv2[0]);
        Assert.Equal(new Vector2(1f, 1f), uv2[3]);
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.0f, 3)]
    [InlineData(0.95f, 0)]
    public void TheViewportChooserShowsTheLastImageLowOnTheScreen(float viewportY, int shown)
    {
        var chooser = new GameObject("Chooser").AddComponent<FakeSprite3d>();
        var sprite = world.Sprite(world.First);
        chooser.Initiate(sprite, ["first", "second", "missing", "other"]);
        Assert.Same(world.First, sprite.Res);
        // An unknown name keeps an empty slot, so indexes still match the names passed in.
        Assert.Null(chooser.res![2]);
        Assert.Equal(shown, chooser.ChooseIndex(viewportY));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Closeness within a tolerance gives no usable hash: a constant keeps vectors that Equals
        /// accepts from hashing apart.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
