using System.Collections;
using Engine;
using Engine.Rendering;

namespace City;

/// <summary>The mask update of the fog: scheduling, the frame-stepped routine, the blend and the GPU blur.</summary>
public sealed partial class FogOfWar
{
    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    private readonly List<BlurDraw> blurDraws = [];
    private float weight;
    private bool forceUpdate;
    private bool maskEnded;

    /// <summary>The blur draws of the last blurred frame, in order: what a headless run can check of the GPU part.</summary>
    public IReadOnlyList<BlurDraw> LastBlur => blurDraws;

    /// <summary>Whether the two intermediate targets exist (only while a blur is pending).</summary>
    public bool HasIntermediates => sourceHandle is not null;

    /// <summary>A new mask-update routine; each yield ends a step.</summary>
    public IEnumerator UpdateMask()
    {
        var level = Math.Clamp(currentLevel, 0, levels.Count);
        if (level == levels.Count || levels[level].rects is not { } rects)
        {
            maskEnded = true;
            yield break;
        }

        weight = 1f;
        forceUpdate = updateMode == UpdatMode.Immediate;
        var writeSdf = level != lastLevel;
        for (var i = 0; i < targetColors.Length; i++)
        {
            targetColors[i] = writeSdf ? new Color(1f, 0f, 0f, 0f) : new Color(targetColors[i].r, 0f, 0f, 0f);
        }

        yield return null;
        if (writeSdf)
        {
            Array.Clear(rectMask);
            foreach (var rect in rects)
            {
                var g = new RectInt(rect.x - offsetIn, rect.y - offsetIn, rect.width + (2 * offsetIn), rect.height + (2 * offsetIn));
                var (xMin, xMax, yMin, yMax) = (g.xMin, g.xMax, g.yMin, g.yMax);
                for (var x = xMin; x < xMax; x++)
                {
                    for (var y = yMin; y < yMax; y++)
                    {
                        if (Contains(x, y))
                        {
                            var i = Index(x, y);
                            targetColors[i].r = 0f;
                            rectMask[i] = true;
                        }
                    }
                }

                yield return null;
                var f = offsetOut;
                EdgeStrip(g, xMin - f, xMax + f, yMin - f, yMin - 1);
                yield return null;
                EdgeStrip(g, xMin - f, xMax + f, yMax, yMax + f);
                yield return null;
                EdgeStrip(g, xMin - f, xMin - 1, yMin, yMax);
                yield return null;
                EdgeStrip(g, xMax, xMax + f, yMin, yMax);
                yield return null;
            }

            lastLevel = level;
        }

        LockPass();
        yield return null;
        while (BlendStep())
        {
            yield return null;
        }

        blendRoutine = null;
        maskEnded = true;
    }

    /// <summary>The after-update pass: starts or runs the mask update, keeps the blur's targets only while needed.</summary>
    private void Schedule()
    {
        if (updateMode == UpdatMode.Immediate)
        {
            var routine = UpdateMask();
            while (routine.MoveNext())
            {
            }
        }
        else if (updateMode == UpdatMode.Stepped)
        {
            if (blendRoutine is not null)
            {
                StopCoroutine(blendRoutine);
            }

            // A routine that ends within its first step (no level to show) must not be kept as running.
            blendRoutine = null;
            maskEnded = false;
            var started = StartCoroutine(UpdateMask());
            blendRoutine = maskEnded ? null : started;
        }

        if (isTexDirty)
        {
            sourceHandle ??= NewMaskTarget("_SourceHandle");
            tempHandle ??= NewMaskTarget("_TempHandle");
        }
        else
        {
            ReleaseIntermediates();
        }

        updateMode = UpdatMode.None;
    }

    private void EdgeStrip(RectInt g, int x0, int x1, int y0, int y1)
    {
        var f = offsetOut;
        var l = f * Sqrt2;
        var (cx, cy) = (g.x + (g.width * 0.5f), g.y + (g.height * 0.5f));
        var (bx, by) = (Math.Abs(g.width) * 0.5f, Math.Abs(g.height) * 0.5f);
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                if (!Contains(x, y))
                {
                    continue;
                }

                var m = MathF.Max(MathF.Abs(x + 0.5f - cx) - bx, MathF.Abs(y + 0.5f - cy) - by);
                var v = Math.Clamp(((Sqrt2 * MathF.Max(m, 0f)) + MathF.Min(m, 0f)) / l, 0f, 1f);
                var i = Index(x, y);
                targetColors[i].r = MathF.Min(v, targetColors[i].r);
            }
        }
    }

    private void LockPass()
    {
        for (var i = 0; i < targetColors.Length; i++)
        {
            targetColors[i].b = lockMap[i] == UnlockState.Lock ? 1f : 0f;
            targetColors[i].a = rectMask[i] || lockMap[i] == UnlockState.Unlock ? 1f : 0f;
        }

        foreach (var rect in breathRect)
        {
            for (var x = rect.xMin; x < rect.xMax; x++)
            {
                for (var y = rect.yMin; y < rect.yMax; y++)
                {
                    if (Contains(x, y))
                    {
                        targetColors[Index(x, y)].g = 1f;
                    }
                }
            }
        }

        block?.SetColor(BreathColorId, targetBreathColor);
        ApplyBlock();
    }

    /// <summary>One blend step; false when the blend is over (nothing written).</summary>
    private bool BlendStep()
    {
        if (weight <= 0.01f && !forceUpdate)
        {
            return false;
        }

        var s = MathF.Max(lerpSpeed * Time.deltaTime, 0.01f);
        var k = Math.Clamp(forceUpdate ? 1f : s / MathF.Max(weight, 0.001f), 0f, 1f);
        weight -= weight * k;
        float factor;
        if (weight <= 0.01f)
        {
            weight = 0f;
            factor = 1f;
        }
        else
        {
            factor = k;
        }

        forceUpdate = false;
        for (var i = 0; i < rawColors.Length; i++)
        {
            var (raw, target) = (rawColors[i], targetColors[i]);
            rawColors[i] = new Color(
                raw.r + ((target.r - raw.r) * factor),
                raw.g + ((target.g - raw.g) * factor),
                raw.b + ((target.b - raw.b) * factor),
                raw.a + ((target.a - raw.a) * factor));
        }

        if (rawTex is not null && rawColors.Length == rawTex.width * rawTex.height)
        {
            rawTex.SetPixels(rawColors);
            rawTex.Apply(false);
        }

        RefreshCover();
        isTexDirty = true;
        return true;
    }

    /// <summary>The begin-frame hook: blurs the uploaded raw texture into the mask.</summary>
    private void BeforeRender()
    {
        if (!isTexDirty || rawTex is null || sourceHandle is null || tempHandle is null || targetHandle is null)
        {
            return;
        }

        isTexDirty = false;
        blurDraws.Clear();
        Shader.SetGlobalVector(SmoothId, Smooth);
        Draw(rawTex, sourceHandle, blurMat, 2);
        Shader.SetGlobalTexture(BlitTexture2Id, sourceHandle);
        for (var i = 0; i < Iteration; i++)
        {
            Draw(i == 0 ? sourceHandle : tempHandle, targetHandle, gaussianBlurMat, 0);
            Draw(targetHandle, tempHandle, gaussianBlurMat, 1);
        }

        Draw(tempHandle, targetHandle, blurMat, 4);
    }

    private void Draw(Texture source, RenderTexture dest, Material? material, int pass)
    {
        blurDraws.Add(new BlurDraw(source.name, dest.name, pass));
        if (material is not null && material)
        {
            Graphics.Blit(source, dest, material, pass);
        }
    }

    // Destroyed, not only released: the blur's global still names the source, and a released target is
    // made again by the next draw that samples it, with no owner left to let it go.
    private void ReleaseIntermediates()
    {
        DestroyTarget(sourceHandle);
        DestroyTarget(tempHandle);
        sourceHandle = tempHandle = null;
    }

    private static void DestroyTarget(RenderTexture? target)
    {
        if (target is not null && target)
        {
            Destroy(target);
        }
    }

    /// <summary>One recorded draw of the blur: source, destination and shader pass.</summary>
    public readonly record struct BlurDraw(string Source, string Dest, int Pass);
}
