/*
 * Turns a level's task counts into ratios and draws each as the fill of one mark. SetData(level)
 * gets the ratios from LevelProgress and hands them to SetData(float[]), which fills, places and
 * hides the marks and sets IsFull. Stars are created when first needed, reused afterwards, and
 * dropped together by Destroy.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// Small marks, one per level-up task, filled by the task's progress; on an arc below the centre when
/// asked, with a star on every full mark.
/// </summary>
[Engine.Serialization.Component]
public sealed class CityUpgradeProgressUI : MonoBehaviour
{
    public const string StarEffect = "fx_ui_chengshi_dengji_xingxing";
    public const float Radius = 68f;
    public const float StepDegrees = 40f;

    public bool CirclePosition;
    public Image[] Images = [];
    public bool ShowFullEffect;

    /// <summary>
    /// One star per mark index, created on demand; marks from index 10 on get none.
    /// </summary>
    private readonly GameObject?[] _fullEffects = new GameObject?[10];
    private TovikHotCLR.AssetHandlesGroup? _fullEffectsHg;

    public bool IsFull { get; private set; }

    /// <summary>Where mark <paramref name="j"/> of <paramref name="n"/> sits: 40° apart around straight below, radius 68.</summary>
    public static Vector2 MarkPosition(int j, int n)
    {
        // With three marks the angles are -130°, -90° and -50°: the middle one sits at (0, -68),
        // the outer two at about (-43.7, -52.1) and (43.7, -52.1).
        var a = (((j - ((n - 1) / 2f)) * StepDegrees) - 90f) * MathF.PI / 180f;
        return new Vector2(Radius * MathF.Cos(a), Radius * MathF.Sin(a));
    }

    /// <summary>The progress of a level's tasks: full below the city level, empty above it, the store's counts at it.</summary>
    public static float[] LevelProgress(int level)
    {
        var table = CityConstants.Tables.CityLevelUpConfigs;
        // A level without task rows of its own borrows those of the level below; if both are
        // missing the result is empty.
        var rows = table.GetConfigs(level) ?? table.GetConfigs(level - 1);
        if (rows is null)
        {
            return [];
        }

        var store = CityServices.Store();
        var cityLevel = store?.Level ?? 0;
        var ratios = new float[rows.Count];
        for (var k = 0; k < rows.Count; k++)
        {
            if (level != cityLevel)
            {
                ratios[k] = level < cityLevel ? 1f : 0f;
                continue;
            }

            // A target of 0 is met by anything.
            var row = rows[k];
            var count = store is not null && store.Tasks.TryGetValue(row.Id, out var record) ? record.completeCount ?? 0 : 0;
            // The cast avoids integer division: 3 of 4 gives 0.75. The ratio is not capped, so 6
            // of 4 gives 1.5, which SetData treats as full.
            ratios[k] = row.TargetCount <= 0 ? 1f : (float)count / row.TargetCount;
        }

        return ratios;
    }

    public void SetData(int level) => SetData(LevelProgress(level));

    public void SetData(float[] progress)
    {
        // Starts true and is cleared by any drawn mark below 1, so an empty progress array leaves
        // it true.
        IsFull = true;
        var n = Math.Min(progress.Length, Images.Length);
        for (var j = 0; j < n; j++)
        {
            var image = Images[j];
            if (image == null)
            {
                continue;
            }

            var mark = image.transform.parent;
            mark?.gameObject.SetActive(true);
            image.fillAmount = progress[j];
            if (progress[j] < 1f)
            {
                IsFull = false;
                if (j < _fullEffects.Length && _fullEffects[j] is { } star && star)
                {
                    star.SetActive(false);
                }
            }
            else if (ShowFullEffect && j < _fullEffects.Length)
            {
                ShowStar(j, image.transform);
            }

            if (CirclePosition && mark is RectTransform rect)
            {
                // Uses the number of tasks, not of images, so the arc stays centred on the whole
                // set even when there are fewer images.
                rect.anchoredPosition = MarkPosition(j, progress.Length);
            }
        }

        for (var j = n; j < Images.Length; j++)
        {
            Images[j]?.transform.parent?.gameObject.SetActive(false);
        }
    }

    public void SetData(int value, int max)
    {
    }

    /// <summary>
    /// Drops the handle group and forgets the stars; a later ShowStar starts again with a new
    /// group.
    /// </summary>
    public void Destroy()
    {
        _fullEffectsHg?.Destroy();
        _fullEffectsHg = null;
        Array.Clear(_fullEffects);
    }

    private void ShowStar(int j, Transform parent)
    {
        if (_fullEffects[j] is not { } star || !star)
        {
            _fullEffectsHg ??= new TovikHotCLR.AssetHandlesGroup();
            star = TovikHotCLR.TovikAssets.InstantiateGameObjectSync(StarEffect, _fullEffectsHg);
            if (star is null)
            {
                // After a failed load the slot stays empty, so the next SetData with this mark
                // full tries again.
                return;
            }

            star.transform.SetParent(parent, false);
            _fullEffects[j] = star;
        }

        star.SetActive(true);
    }
}
