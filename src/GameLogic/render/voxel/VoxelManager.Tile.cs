/*
 * Turns the building grid around one cell into voxel lighting and keeps the accumulated volumes up
 * to date. RenderTile collects cubes and normal blocks on the CPU, uploads them, then runs copy,
 * shadow, light, mip and trace kernels, where a later dispatch reads what an earlier one wrote.
 * Its result goes through CopyTex3D into the cell's slot of the scrolling target. The clears,
 * copies and blends funnel into RegionDispatch for a box of voxels or BatchDispatch for a list of
 * entries, and both bind through BindVolumes. ShaderProperty.Init has to run before any of this,
 * since the kernel indices are static fields that stay 0 until then.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace LPV.Runtime;

/// <summary>
/// The GPU side of the volume: the tile pass that lights one cell (voxelise, shadow, light, mip, trace,
/// copy into the target volume) and the batched clears and blends the scheduler records. Every step is
/// one dispatch of a kernel of the four pass programs, issued in order.
/// </summary>
public sealed partial class VoxelManager
{
    /// <summary>
    /// Staging arrays on the CPU, reused from tile to tile. Just the leading entries counted by the
    /// current RenderTile call are valid; those behind them are left over from earlier tiles and
    /// are neither uploaded nor dispatched.
    /// </summary>
    public CubeInfo[] albedoCubeArray = [];
    public ComputeBuffer? albedoCubeBuffer;
    public BlockInfo[] normalBlockArray = [];
    public ComputeBuffer? normalBlockBuffer;

    /// <summary>The shadow matrix of the last tile (tests and the window's debug view read it).</summary>
    public Matrix4x4 lastShadowMatrix;

    // Tiles already named in the log for holding more cubes or blocks than the buffers take.
    private readonly HashSet<Vector2Int> overfullTiles = [];

    /// <summary>Lights one cell of the window into its slot of <see cref="targetGI"/>.</summary>
    public void RenderTile(Vector2Int cell)
    {
        // The ! marks below rest on the voxel data, pass programs, atlases and volumes having been
        // assigned beforehand; nothing in this method creates them, and a missing one ends in a
        // null reference.
        var g = gridPerScollingCache;
        var p = tilePadding;
        var tile = g + (2 * p);
        var v = VoxelSettings.voxelPerCube;
        var data = voxelData!;
        // Padding is compared as well because different settings can give the same padded width: g
        // = 8 with p = 2 and g = 6 with p = 3 both make 12.
        if (tile != lastTileSize || p != lastPadding)
        {
            // Runs while the buffer fields still refer to the previous pair; the assignments below
            // replace those references.
            ClearTileBuffer();
            // One entry for each grid position of the padded tile: a width of 12 and a grid height
            // of 4 give 12 × 12 × 4 = 576 cubes, so 576 × 24 = 13824 bytes. The strides of 24 and
            // 20 must equal the sizes of CubeInfo and BlockInfo.
            var cubes = tile * tile * VoxelSettings.gridHeight;
            albedoCubeArray = new CubeInfo[cubes];
            albedoCubeBuffer = new ComputeBuffer(cubes, 24) { wordKinds = "uuuuuu" };
            normalBlockArray = new BlockInfo[cubes * data.maxBlockPerCell];
            normalBlockBuffer = new ComputeBuffer(normalBlockArray.Length, 20) { wordKinds = "uuuuu" };
            lastTileSize = tile;
            lastPadding = p;
        }

        // Both volumes are shared by all tiles, and the batch copy writes at cube positions only,
        // so without this clear the previous tile's cubes would remain in the empty places.
        ClearTex3D(albedoRT!);
        ClearTex3D(tileRT!);

        var cubeCount = 0;
        var blockCountInTile = 0;
        var overfull = false;
        // With no building manager the scan is skipped and both counts stay 0. The empty tile
        // still goes through the shadow, light and mip steps, then leaves before the trace.
        if (buildingManager is not null && buildingManager)
        {
            // The area is flattened to the ground plane: the rectangle's y holds world z, matching
            // the (x, z) pair tested in the loop.
            var area2D = new RectInt(buildingManager.area.position.x, buildingManager.area.position.z, buildingManager.area.size.x, buildingManager.area.size.z);
            var levels = buildingManager.area.size.y;
            for (var i = 0; i < tile; i++)
            {
                for (var j = 0; j < tile; j++)
                {
                    // Shifts the loop so that index p falls on the cell's first column. With g =
                    // 8, p = 2 and cell.x = 3, j runs from 0 to 11 and x from 22 to 33, the cell
                    // itself being 24 to 31.
                    var x = (g * cell.x) + j - p;
                    var z = (g * cell.y) + i - p;
                    if (!area2D.Contains(new Vector2Int(x, z)) || levels < 1)
                    {
                        continue;
                    }

                    for (var k = 0; k < levels; k++)
                    {
                        var a = buildingManager.GetDataByCoods(x, k, z);
                        // An id outside the cube table, negative ones included, counts as an empty
                        // position.
                        if (a < 0 || a >= data.cubes.Length)
                        {
                            continue;
                        }

                        var e = data.cubes[a];
                        // The array has room for gridHeight levels per column, so it can fill up
                        // when the area has more levels than that. A cube left out here loses its
                        // normal blocks too, as the code below is skipped.
                        if (cubeCount >= albedoCubeArray.Length)
                        {
                            overfull = true;
                            continue;
                        }

                        albedoCubeArray[cubeCount++] = new CubeInfo
                        {
                            sourceX = e.albedoX, sourceY = e.albedoY, sourceZ = e.albedoZ,
                            targetX = (uint)(v * j), targetY = (uint)(v * k), targetZ = (uint)(v * i),
                        };
                        // Cubes in the padding enter the albedo volume and so take part in shadow
                        // and light, but blocks are queued just for columns inside tileCellBounds.
                        // That is why the test uses coordinates with the padding taken off.
                        if (tileCellBounds.Contains(new Vector2Int(j - p, i - p)) && e.normal.y >= 1)
                        {
                            // normal.x is the first block's index and normal.y the number of
                            // blocks, so (130, 3) queues blocks 130, 131 and 132.
                            for (var b = e.normal.x; b < e.normal.x + e.normal.y; b++)
                            {
                                if (blockCountInTile >= normalBlockArray.Length)
                                {
                                    overfull = true;
                                    // Leaves the block loop only. Later cubes are still added to
                                    // the albedo volume, so they can go on blocking light even
                                    // though their own blocks are dropped.
                                    break;
                                }

                                // The block index is unrolled into atlas column and row: with 64
                                // blocks per row and v = 8, block 130 is column 2, row 2, texel
                                // (16, 16). Targets are relative to the unpadded cell, unlike the
                                // cube targets above, which include the padding.
                                normalBlockArray[blockCountInTile++] = new BlockInfo
                                {
                                    sourceX = (uint)(v * (b % blockCount.x)), sourceY = (uint)(v * (b / blockCount.x)),
                                    targetX = (uint)(v * (j - p)), targetY = (uint)(v * k), targetZ = (uint)(v * (i - p)),
                                };
                            }
                        }
                    }
                }
            }
        }

        // HashSet.Add returns false for a cell already in the set, so a cell that is rendered
        // again and again is logged once.
        if (overfull && overfullTiles.Add(cell))
        {
            Logger.LogWarning("voxel tile " + cell + " holds more cubes or blocks than its buffers take (" + albedoCubeArray.Length + " cubes, " + normalBlockArray.Length + " blocks); the rest is left out");
        }

        var copy = copyCompute!;
        if (cubeCount >= 1)
        {
            // Uploads the filled part alone; the dispatch then runs one thread group per cube,
            // along x.
            albedoCubeBuffer!.SetData<CubeInfo>(albedoCubeArray, 0, 0, cubeCount);
            copy.SetFloat(ShaderProperty.P_MaxHeight, albedoAltas!.height);
            copy.SetTexture(ShaderProperty.kernelIndexBatchCopy3D, ShaderProperty.P_SourceVoxels, albedoAltas);
            copy.SetTexture(ShaderProperty.kernelIndexBatchCopy3D, ShaderProperty.P_TargetVoxels, albedoRT!);
            copy.SetBuffer(ShaderProperty.kernelIndexBatchCopy3D, ShaderProperty.P_BlockInfoBuffer, albedoCubeBuffer);
            copy.Dispatch(ShaderProperty.kernelIndexBatchCopy3D, cubeCount, 1, 1);
        }

        // The direction is read once, so that the shadow matrix, the bias and the trace of this
        // tile agree on it.
        var f = SunForward();
        var s = shadowMapResolution;
        var m = ShadowMatrix(f, geomRTResolution, s);
        lastShadowMatrix = m;
        var shadow = shadowCompute!;
        // Dividing by the largest component grows the bias for slanted light: straight down gives
        // 1 and leaves shadowBias as it is, while an even diagonal gives about 0.577 and a bias
        // about 1.73 times as large. The 1e-6 floor prevents a division by zero.
        var biasScale = Math.Max(Math.Abs(f.X), Math.Max(Math.Abs(f.Y), Math.Abs(f.Z)));
        shadow.SetFloat(ShaderProperty.P_ShadowSize, s);
        shadow.SetMatrix(ShaderProperty.P_ShadowMatrix, m);
        shadow.SetVector(ShaderProperty.P_LightDirAndBias, new Vector4(f, shadowBias / Math.Max(biasScale, 1e-6f)));
        shadow.SetBuffer(ShaderProperty.kernelIndexClearKernel, ShaderProperty.P_ShadowMap, shadowMapBuffer!);
        // One group per 64 texels, so a 256 map takes 65536 / 64 = 1024 groups. The clear has to
        // come before the shadow kernel, or depths from the previous tile would still be in the
        // shared buffer.
        shadow.Dispatch(ShaderProperty.kernelIndexClearKernel, Math.Max(1, s * s / 64), 1, 1);

        var gx = geomRTResolution.x;
        var gy = geomRTResolution.y;
        var gz = geomRTResolution.z;
        shadow.SetFloat(ShaderProperty.P_ShadowSize, s);
        shadow.SetMatrix(ShaderProperty.P_ShadowMatrix, m);
        shadow.SetTexture(ShaderProperty.kernelIndexShadowKernel, ShaderProperty.P_AlbedoTex, albedoRT!);
        shadow.SetBuffer(ShaderProperty.kernelIndexShadowKernel, ShaderProperty.P_ShadowMap, shadowMapBuffer!);
        // Groups are counted in eighths across x and z but one per voxel layer in y. The albedo
        // volume must be filled by now, since this pass takes its casters from it.
        shadow.Dispatch(ShaderProperty.kernelIndexShadowKernel, Math.Max(1, gx / 8), gy, Math.Max(1, gz / 8));

        shadow.SetFloat(ShaderProperty.P_ShadowSize, s);
        shadow.SetMatrix(ShaderProperty.P_ShadowMatrix, m);
        shadow.SetTexture(ShaderProperty.kernelIndexLightKernel, ShaderProperty.P_AlbedoTex, albedoRT!);
        shadow.SetTexture(ShaderProperty.kernelIndexLightKernel, ShaderProperty.P_ColorMap, lightingRT[0]);
        shadow.SetBuffer(ShaderProperty.kernelIndexLightKernel, ShaderProperty.P_ShadowMap, shadowMapBuffer!);
        // Depends on the finished shadow map and starts the mip chain by filling level 0.
        shadow.Dispatch(ShaderProperty.kernelIndexLightKernel, Math.Max(1, gx / 8), gy, Math.Max(1, gz / 8));

        var mip = mipCompute!;
        // Each level is filtered from the one before, so the order must be ascending. N levels
        // take N - 1 dispatches, and a single level takes none.
        for (var i = 0; i + 1 < lightingRT.Length; i++)
        {
            var dest = lightingRT[i + 1];
            mip.SetVector(ShaderProperty.P_Resolution, new Vector4(dest.width, dest.height, dest.volumeDepth, 0f));
            mip.SetTexture(ShaderProperty.kernelIndexMipFilterKernel, ShaderProperty.P_Source, lightingRT[i]);
            mip.SetTexture(ShaderProperty.kernelIndexMipFilterKernel, ShaderProperty.P_Destination, dest);
            mip.Dispatch(ShaderProperty.kernelIndexMipFilterKernel, Math.Max(1, dest.width / 8), dest.height, Math.Max(1, dest.volumeDepth / 8));
        }

        // With no blocks there is nothing to trace, and targetGI is not touched: the cell's slot
        // keeps what it held before the call. lastShadowMatrix and the lighting volumes have
        // already been updated for this tile.
        if (blockCountInTile < 1)
        {
            return;
        }

        // The region clear rounds its group counts up, whereas the whole-volume clear rounds them
        // down.
        ClearTex3D(tileRT!, new BoundsInt(Vector3Int.zero, tileRTResolution), Vector3Int.zero);
        normalBlockBuffer!.SetData<BlockInfo>(normalBlockArray, 0, 0, blockCountInTile);
        var gi = giCompute!;
        var giKernel = ShaderProperty.kernelIndexGIKernel;
        // Parameters for the trace. The resolution is the padded tile's x size alone, passed as a
        // float.
        gi.SetVector(ShaderProperty.P_ScrollOffsets, new Vector4(0f, 0f, 0f, 1f));
        gi.SetFloat(ShaderProperty.P_Resolution, gx);
        gi.SetFloat(ShaderProperty.P_Height, VoxelSettings.VoxelObjHeight);
        gi.SetFloat(ShaderProperty.P_Ground, VoxelSettings.groundDepth);
        gi.SetVector(ShaderProperty.P_LightDir, new Vector4(f, 0f));
        gi.SetFloat(ShaderProperty.P_Padding, p * v);
        gi.SetFloat(ShaderProperty.P_FibcBias, FibcBias);
        gi.SetFloat(ShaderProperty.P_TraceDirections, TraceDirections);
        gi.SetFloat(ShaderProperty.P_TraceSteps, TraceSteps);
        gi.SetFloat(ShaderProperty.P_TraceStart, TraceStepCount(TraceStart, TraceSteps));
        gi.SetFloat(ShaderProperty.P_TraceEnd, TraceStepCount(TraceEnd, TraceSteps));
        gi.SetFloat(ShaderProperty.P_SphericalSkylight, SphericalSkylight);
        // TraceLength is a multiple of the padding width in voxels: with p = 2 and v = 8, a value
        // of 1 reaches 16 voxels. Changing the padding therefore changes the reach as well.
        gi.SetFloat(ShaderProperty.P_TraceLength, TraceLength * p * v);
        gi.SetFloat(ShaderProperty.P_OcclusionPower, OcclusionPower);
        gi.SetFloat(ShaderProperty.P_NearOcclusionStrength, NearOcclusionStrength);
        gi.SetFloat(ShaderProperty.P_FarOcclusionStrength, FarOcclusionStrength);
        gi.SetFloat(ShaderProperty.P_FarthestOcclusionStrength, FarthestOcclusionStrength);
        gi.SetFloat(ShaderProperty.P_OcclusionStrength, OcclusionStrength);
        gi.SetFloat(ShaderProperty.P_NearLightGain, NearLightGain);
        gi.SetFloat(ShaderProperty.P_GIGain, GIGain);
        gi.SetFloat(ShaderProperty.P_ConeWidth, ConeWidth);
        // P_VolumeLevel holds 8 ids, so more than 8 lighting levels would run past its end and
        // throw.
        for (var level = 0; level < lightingRT.Length; level++)
        {
            gi.SetTexture(giKernel, ShaderProperty.P_VolumeLevel[level], lightingRT[level]);
        }

        gi.SetTexture(giKernel, ShaderProperty.P_Atlas, normalAltas!);
        gi.SetTexture(giKernel, ShaderProperty.P_GiMap, tileRT!);
        gi.SetBuffer(giKernel, ShaderProperty.P_BlockInfoBuffer, normalBlockBuffer);
        // One group per block, counted along z, whereas the cube copy counts along x.
        gi.Dispatch(giKernel, 1, 1, blockCountInTile);

        // The slot index is unrolled into column and row of the scrolling window. With g = 4, v =
        // 8, w = 5 and slot 7, that is column 2, row 1, and the tile lands at voxel (64, 0, 32).
        // AddTileClearCmd uses the same layout, so the two must change together.
        var slot = scollingCood!.GetScrollingIndexByWorldCood(cell);
        var w = scollingCachSize;
        CopyTex3D(tileRT!, targetGI!, new BoundsInt(Vector3Int.zero, tileRTResolution), new Vector3Int(g * v * (slot % w), 0, g * v * (slot / w)), VoxelSettings.VoxelObjHeight);
    }

    /// <summary>A trace bound as a whole step count: fraction × steps rounded to the nearest, halves to even.</summary>
    public static float TraceStepCount(float fraction, int steps) => MathF.Round(fraction * steps, MidpointRounding.ToEven);

    /// <summary>
    /// The sun's view over a tile: maps a voxel index of the tile's albedo volume (through its centre) to
    /// shadow-map texel x, y in 0 … S centred on the tile, and a depth of the distance from the light's
    /// position along <paramref name="forward"/> divided by S (½ at the tile's centre).
    /// </summary>
    public static Matrix4x4 ShadowMatrix(Vector3 forward, Vector3Int geom, int size)
    {
        // Half the map size serves both as the light's distance from the tile's centre and as the
        // half-width of the view, which puts the centre at depth r / S = ½.
        var r = size / 2f;
        var f = Vector3.Normalize(forward);
        var light = (new Vector3(geom.x, geom.y, geom.z) / 2f) - (f * r);
        // The rotation goes through Euler angles so that the roll can be set to 0, leaving pitch
        // and yaw to aim the view.
        var euler = Rotation.ToEuler(Rotation.LookRotation(f, Vector3.UnitY));
        var q = Rotation.Euler(Wrap(euler.X), Wrap(euler.Y), 0f);

        // Row-vector form: the factor applied first stands first.
        var view = Matrix4x4.CreateTranslation(-light) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(q)) * Matrix4x4.CreateScale(1f, 1f, -1f);
        // After the view, a point at distance d along the light has z = -d. Adding r and dividing
        // by r gives 1 - d / r, and brings x and y within r of the axis into -1 … 1.
        var projection = view * Matrix4x4.CreateTranslation(0f, 0f, r) * Matrix4x4.CreateScale(1f / r);
        var bias = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
        // The bias maps x and y to 0 … 1 and depth to 1 - d / S; the shift by -1 and the z flip
        // turn that into d / S, and the last scale takes x and y to texels. For S = 256 the tile's
        // centre ends at (128, 128, 0.5). The leading half-step moves a voxel index to the voxel's
        // centre.
        return Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f) * projection * bias
            * Matrix4x4.CreateTranslation(0f, 0f, -1f) * Matrix4x4.CreateScale(1f, 1f, -1f) * Matrix4x4.CreateScale(size, size, 1f);
    }

    private static float Wrap(float degrees)
    {
        // The remainder keeps the sign of its left operand in C#, so negative angles need one more
        // turn: -30 becomes 330, and 370 becomes 10.
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    /// <summary>
    /// The offset is the destination corner in voxels, and maxHeight is set on the program from the
    /// caller's value.
    /// </summary>
    public void CopyTex3D(Texture source, RenderTexture3D destination, BoundsInt region, Vector3Int offset, int maxHeight) =>
        RegionDispatch(ShaderProperty.kernelIndexCopyFromTexture3D, region, offset, source, destination, null, maxHeight);

    /// <summary>
    /// Writes two destinations in one dispatch and passes null for the height, so maxHeight is not
    /// set by this call.
    /// </summary>
    public void CopyGI(Texture source, RenderTexture3D destination, RenderTexture3D destination2, BoundsInt region, Vector3Int offset) =>
        RegionDispatch(ShaderProperty.kernelIndexCopyGI, region, offset, source, destination, destination2, null);

    /// <summary>Resets a whole volume.</summary>
    public void ClearTex3D(RenderTexture3D volume)
    {
        var copy = copyCompute!;
        var k = ShaderProperty.kernelIndexFullClearTexture3D;
        // The full clear receives the ground depth through maxHeight, not a height of the volume.
        copy.SetFloat(ShaderProperty.P_MaxHeight, VoxelSettings.groundDepth);
        copy.SetTexture(k, ShaderProperty.P_TargetVoxels, volume);
        var x = volume.width / 8;
        var y = volume.height / 8;
        var z = volume.volumeDepth / 8;
        // The counts are rounded down, so a volume with an axis shorter than 8 voxels gets no
        // dispatch at all.
        if (x >= 1 && y >= 1 && z >= 1)
        {
            copy.Dispatch(k, x, y, z);
        }
    }

    public void ClearTex3D(RenderTexture3D volume, BoundsInt region, Vector3Int offset) =>
        RegionDispatch(ShaderProperty.kernelIndexClearTexture3D, region, offset, null, volume, null, null);

    /// <summary>
    /// A copy-program kernel over a box of voxels: ceil(size / 8) groups on each axis, nothing when any
    /// count is below 1; "start", "region" and "offset" set, and "maxHeight" where given.
    /// </summary>
    private void RegionDispatch(int kernel, BoundsInt region, Vector3Int offset, Texture? source, RenderTexture3D target, RenderTexture3D? target2, float? maxHeight)
    {
        var groups = Groups(region.size);
        if (groups.x < 1 || groups.y < 1 || groups.z < 1)
        {
            return;
        }

        var copy = copyCompute!;
        BindVolumes(copy, kernel, source, target, target2);
        SetRegion(copy, region, offset);
        if (maxHeight is { } height)
        {
            copy.SetFloat(ShaderProperty.P_MaxHeight, height);
        }

        copy.Dispatch(kernel, groups.x, groups.y, groups.z);
    }

    /// <summary>Appends the slot's g × g clear entries.</summary>
    public void AddTileClearCmd(int slot, ref int count)
    {
        // Appends at count and advances it, so several slots can be queued into one array before a
        // single batch clear. clearBlockArray must have g × g free entries left, as an index past
        // its end throws.
        var g = gridPerScollingCache;
        var w = scollingCachSize;
        var v = VoxelSettings.voxelPerCube;
        for (var i = 0; i < g; i++)
        {
            for (var j = 0; j < g; j++)
            {
                // Entries are voxel corners, one per grid column, with y standing for the volume's
                // ground axis z. For g = 4, v = 8, w = 5 and slot 7, x takes 64, 72, 80, 88 and y
                // takes 32, 40, 48, 56.
                var x = v * ((g * (slot % w)) + j);
                var y = v * ((g * (slot / w)) + i);
                // The clamp stops a negative corner from turning into a huge number in the cast to
                // uint.
                clearBlockArray[count++] = new ClearInfo { x = (uint)Math.Max(0, x), y = (uint)Math.Max(0, y) };
            }
        }
    }

    public void BatchClear(int count, ClearInfo[] entries, RenderTexture3D volume) =>
        BatchDispatch(ShaderProperty.kernelIndexBatchClear3D, clearBlockBuffer!, ShaderProperty.P_ClearInfoBuffer, entries, count, null, volume, null);

    /// <summary>
    /// Shares clearBlockBuffer with BatchClear. Both upload from index 0, so each call replaces the
    /// entries of the one before, right ahead of its own dispatch.
    /// </summary>
    public void BatchClearGI(int count, ClearInfo[] entries, RenderTexture3D volume, RenderTexture3D volume2) =>
        BatchDispatch(ShaderProperty.kernelIndexBatchClearGI, clearBlockBuffer!, ShaderProperty.P_ClearInfoBuffer, entries, count, null, volume, volume2);

    public void BlitGI(RenderTexture3D source, RenderTexture3D destination, RenderTexture3D destination2)
    {
        // One group per grid column across the whole scrolling window, and one per 8 voxels of
        // height: a height of 20 gives 3 groups.
        var across = gridPerScollingCache * scollingCachSize;
        var up = (int)Math.Ceiling(VoxelSettings.VoxelObjHeight / 8.0);
        // Returns only when both counts are empty; if just one of them is, the Math.Max below
        // raises it to a single group.
        if (across <= 0 && up <= 0)
        {
            return;
        }

        var copy = copyCompute!;
        var k = ShaderProperty.kernelIndexBlitGI;
        // Scaled by frame time, so blendTime works as a rate per second: a frame of 0.02 s with
        // blendTime 5 blends by 0.1.
        copy.SetFloat(ShaderProperty.P_LerpRate, Time.deltaTime * blendTime);
        BindVolumes(copy, k, source, destination, destination2);
        copy.Dispatch(k, Math.Max(1, across), Math.Max(1, up), Math.Max(1, across));
    }

    /// <summary>
    /// Sets maxHeight through BatchDispatch but no lerpRate.
    /// </summary>
    public void BatchBlitGI(int count, BlitInfo[] entries, RenderTexture3D source, RenderTexture3D destination, RenderTexture3D destination2) =>
        BatchDispatch(ShaderProperty.kernelIndexBatchBlitGI, blitBlockBuffer!, ShaderProperty.P_BlitInfoBuffer, entries, count, source, destination, destination2);

    /// <summary>
    /// A copy-program kernel over queued entries, one thread group each (1 × 1 × count), nothing for none:
    /// the entries go up into their buffer and "maxHeight" is the first target's height.
    /// </summary>
    private void BatchDispatch<T>(int kernel, ComputeBuffer buffer, int bufferId, T[] entries, int count, Texture? source, RenderTexture3D target, RenderTexture3D? target2)
        where T : unmanaged
    {
        if (count == 0)
        {
            return;
        }

        // The upload starts at index 0 and covers count entries, so count may exceed neither the
        // array nor the buffer. T must be unmanaged and laid out to match the buffer's stride.
        buffer.SetData<T>(entries, 0, 0, count);
        var copy = copyCompute!;
        copy.SetFloat(ShaderProperty.P_MaxHeight, target.height);
        BindVolumes(copy, kernel, source, target, target2);
        copy.SetBuffer(kernel, bufferId, buffer);
        copy.Dispatch(kernel, 1, 1, count);
    }

    private static void BindVolumes(ComputeShader program, int kernel, Texture? source, RenderTexture3D target, RenderTexture3D? target2)
    {
        // Clears have no source and most kernels a single target, so a null volume is skipped and
        // that slot of the kernel is not bound here.
        if (source is not null)
        {
            program.SetTexture(kernel, ShaderProperty.P_SourceVoxels, source);
        }

        program.SetTexture(kernel, ShaderProperty.P_TargetVoxels, target);
        if (target2 is not null)
        {
            program.SetTexture(kernel, ShaderProperty.P_TargetVoxels2, target2);
        }
    }

    /// <summary>
    /// Rounds up so that a partly filled last group is still run: 16 gives 2, 20 gives 3. A size of
    /// 0 gives 0, which RegionDispatch takes as nothing to do.
    /// </summary>
    private static Vector3Int Groups(Vector3Int size) =>
        new((int)Math.Ceiling(size.x / 8.0), (int)Math.Ceiling(size.y / 8.0), (int)Math.Ceiling(size.z / 8.0));

    private static void SetRegion(ComputeShader program, BoundsInt region, Vector3Int offset)
    {
        program.SetVector(ShaderProperty.P_Start, new Vector4(region.position.x, region.position.y, region.position.z, 0f));
        program.SetVector(ShaderProperty.P_Region, new Vector4(region.size.x, region.size.y, region.size.z, 0f));
        program.SetVector(ShaderProperty.P_Offset, new Vector4(offset.x, offset.y, offset.z, 0f));
    }

    /// <summary>Property ids and kernel indices of the pass programs.</summary>
    public static class ShaderProperty
    {
        /// <summary>The sampled volumes' size in voxels (width, height, depth) and the ground depth (w): the scene's shaders find the slices and the ground plane with it.</summary>
        public static readonly int P_GIVolumeSize = Shader.PropertyToID("_GIVolumeSize");
        public static readonly int P_Start = Shader.PropertyToID("start");
        public static readonly int P_Region = Shader.PropertyToID("region");
        public static readonly int P_Offset = Shader.PropertyToID("offset");
        /// <summary>
        /// What this carries depends on the kernel: the albedo atlas height for the cube copy, the
        /// ground depth for the full clear, the first target's height for batches, and the caller's
        /// value for CopyTex3D.
        /// </summary>
        public static readonly int P_MaxHeight = Shader.PropertyToID("maxHeight");
        public static readonly int P_TargetVoxels = Shader.PropertyToID("targetVoxels");
        public static readonly int P_TargetVoxels2 = Shader.PropertyToID("targetVoxels2");
        public static readonly int P_ClearInfoBuffer = Shader.PropertyToID("clearInfoBuffer");
        public static readonly int P_LerpRate = Shader.PropertyToID("lerpRate");
        public static readonly int P_SourceVoxels = Shader.PropertyToID("sourceVoxels");
        public static readonly int P_BlitInfoBuffer = Shader.PropertyToID("blitInfoBuffer");
        /// <summary>
        /// Bound to two layouts under one name: CubeInfo entries for BatchCopy3D and BlockInfo
        /// entries for the trace kernel.
        /// </summary>
        public static readonly int P_BlockInfoBuffer = Shader.PropertyToID("blockInfoBuffer");
        public static readonly int P_Atlas = Shader.PropertyToID("Atlas");
        public static readonly int P_GiMap = Shader.PropertyToID("giMap");
        public static readonly int P_ScrollOffsets = Shader.PropertyToID("_ScrollOffsets");
        /// <summary>
        /// Set as a vector with the target level's size for the mip program, and as a single float
        /// for the trace program.
        /// </summary>
        public static readonly int P_Resolution = Shader.PropertyToID("_Resolution");
        public static readonly int P_Source = Shader.PropertyToID("Source");
        public static readonly int P_Destination = Shader.PropertyToID("Destination");
        public static readonly int P_Height = Shader.PropertyToID("_Height");
        public static readonly int P_Ground = Shader.PropertyToID("_Ground");
        public static readonly int P_LightDir = Shader.PropertyToID("_LightDir");
        public static readonly int P_Padding = Shader.PropertyToID("_Padding");
        public static readonly int P_ShadowMap = Shader.PropertyToID("shadowMap");
        public static readonly int P_ShadowSize = Shader.PropertyToID("_ShadowSize");
        public static readonly int P_ShadowMatrix = Shader.PropertyToID("_ShadowMatrix");
        public static readonly int P_LightDirAndBias = Shader.PropertyToID("_LightDirAndBias");
        public static readonly int P_AlbedoTex = Shader.PropertyToID("albedoTex");
        public static readonly int P_ColorMap = Shader.PropertyToID("colorMap");
        public static readonly int P_FibcBias = Shader.PropertyToID("FibcBias");
        public static readonly int P_TraceDirections = Shader.PropertyToID("TraceDirections");
        public static readonly int P_TraceSteps = Shader.PropertyToID("TraceSteps");
        public static readonly int P_TraceStart = Shader.PropertyToID("TraceStart");
        public static readonly int P_TraceEnd = Shader.PropertyToID("TraceEnd");
        public static readonly int P_SphericalSkylight = Shader.PropertyToID("SphericalSkylight");
        public static readonly int P_TraceLength = Shader.PropertyToID("TraceLength");
        public static readonly int P_OcclusionPower = Shader.PropertyToID("OcclusionPower");
        public static readonly int P_NearOcclusionStrength = Shader.PropertyToID("NearOcclusionStrength");
        public static readonly int P_FarOcclusionStrength = Shader.PropertyToID("FarOcclusionStrength");
        public static readonly int P_FarthestOcclusionStrength = Shader.PropertyToID("FarthestOcclusionStrength");
        public static readonly int P_OcclusionStrength = Shader.PropertyToID("OcclusionStrength");
        public static readonly int P_NearLightGain = Shader.PropertyToID("NearLightGain");
        public static readonly int P_GIGain = Shader.PropertyToID("GIGain");
        public static readonly int P_ConeWidth = Shader.PropertyToID("ConeWidth");
        public static readonly int P_GITex = Shader.PropertyToID("_GITex");
        public static readonly int P_AOTex = Shader.PropertyToID("_AOTex");
        public static readonly int P_GIParam0 = Shader.PropertyToID("_GIParam0");
        public static readonly int P_GIParam1 = Shader.PropertyToID("_GIParam1");
        public static readonly int P_GIParam2 = Shader.PropertyToID("_GIParam2");
        public static readonly int P_GIParam3 = Shader.PropertyToID("_GIParam3");
        public static readonly int P_GIBoxMin = Shader.PropertyToID("_GIBoxMin");
        public static readonly int P_GIBoxSize = Shader.PropertyToID("_GIBoxSize");
        public static readonly int P_GIOffset = Shader.PropertyToID("_GIOffset");
        public static readonly int P_GIScale = Shader.PropertyToID("GIScale");
        public static readonly int P_AOScale = Shader.PropertyToID("AOScale");
        public static readonly int P_AOStrength = Shader.PropertyToID("AOStrength");

        /// <summary>
        /// Filled by Init with the ids of VolumeLevel0 to VolumeLevel7. Its length is the upper
        /// limit for the number of lighting levels.
        /// </summary>
        public static readonly int[] P_VolumeLevel = new int[8];

        /// <summary>
        /// Static, so all managers share one set, and a later Init with other voxel data replaces
        /// the indices for everyone. Before Init they are 0, which is an index like any other and
        /// would not stand out as unset.
        /// </summary>
        public static int kernelIndexCopyFromTexture3D;
        public static int kernelIndexCopyGI;
        public static int kernelIndexClearTexture3D;
        public static int kernelIndexFullClearTexture3D;
        public static int kernelIndexBatchClear3D;
        public static int kernelIndexBatchClearGI;
        public static int kernelIndexBlitGI;
        public static int kernelIndexBatchBlitGI;
        public static int kernelIndexBatchCopy3D;
        public static int kernelIndexGIKernel;
        public static int kernelIndexClearKernel;
        public static int kernelIndexShadowKernel;
        public static int kernelIndexLightKernel;
        public static int kernelIndexMipFilterKernel;

        /// <summary>The kernels the volume looks up, by the voxel data's program field they live in.</summary>
        public static readonly IReadOnlyList<(string Program, string[] Kernels)> KernelsByProgram =
        [
            ("copyCompute", ["CopyFromTexture3D", "CopyGI", "ClearTexture3D", "FullClearTexture3D", "BatchClear3D", "BatchClearGI", "BlitGI", "BatchBlitGI", "BatchCopy3D"]),
            ("giCompute", ["GIKernel"]),
            ("shadowCompute", ["ClearKernel", "ShadowKernel", "LightKernel"]),
            ("mipCompute", ["CSMain"]),
        ];

        /// <summary>
        /// The names looked up here are repeated in KernelsByProgram, which this method does not
        /// read, so a renamed or added kernel has to be changed in both places.
        /// </summary>
        public static void Init(VoxelData data)
        {
            for (var i = 0; i < P_VolumeLevel.Length; i++)
            {
                P_VolumeLevel[i] = Shader.PropertyToID("VolumeLevel" + i);
            }

            var copy = data.copyCompute;
            kernelIndexCopyFromTexture3D = copy.FindKernel("CopyFromTexture3D");
            kernelIndexCopyGI = copy.FindKernel("CopyGI");
            kernelIndexClearTexture3D = copy.FindKernel("ClearTexture3D");
            kernelIndexFullClearTexture3D = copy.FindKernel("FullClearTexture3D");
            kernelIndexBatchClear3D = copy.FindKernel("BatchClear3D");
            kernelIndexBatchClearGI = copy.FindKernel("BatchClearGI");
            kernelIndexBlitGI = copy.FindKernel("BlitGI");
            kernelIndexBatchBlitGI = copy.FindKernel("BatchBlitGI");
            kernelIndexBatchCopy3D = copy.FindKernel("BatchCopy3D");
            kernelIndexGIKernel = data.giCompute.FindKernel("GIKernel");
            var shadow = data.shadowCompute;
            kernelIndexClearKernel = shadow.FindKernel("ClearKernel");
            kernelIndexShadowKernel = shadow.FindKernel("ShadowKernel");
            kernelIndexLightKernel = shadow.FindKernel("LightKernel");
            kernelIndexMipFilterKernel = data.mipCompute.FindKernel("CSMain");
        }
    }
}

/// <summary>A cube to voxelise: its albedo block's voxel corner in the atlas and its corner in the tile's albedo volume (24 bytes).</summary>
public struct CubeInfo
{
    /// <summary>
    /// Field order and type are the layout the GPU buffer is filled with: six uints, source before
    /// target. A change here needs the matching stride and word kinds in RenderTile, and the same
    /// change in the kernel.
    /// </summary>
    public uint sourceX;
    public uint sourceY;
    public uint sourceZ;
    public uint targetX;
    public uint targetY;
    public uint targetZ;
}

/// <summary>A normal block to trace: its texel corner in the normal atlas and its cube's corner in the tile volume (20 bytes).</summary>
public struct BlockInfo
{
    /// <summary>
    /// Two source coordinates suffice because the normal atlas is addressed by column and row. The
    /// five uints must stay in step with the stride of 20 and the kernel that reads them.
    /// </summary>
    public uint sourceX;
    public uint sourceY;
    public uint targetX;
    public uint targetY;
    public uint targetZ;
}
