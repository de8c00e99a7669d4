namespace City.CityBubble;

/// <summary>
/// Zoom and level of detail: bubbles scale 0.8 to 2.0 with the zoom; as the camera zooms out, bubbles of
/// the thinned kinds compete for one seat per bucket of cells, the heavier or more central one winning.
/// A zoom within one level only scales.
/// </summary>
public sealed partial class CityBubbleBehaviour
{
    /// <summary>The level of detail of a zoom fraction.</summary>
    public static int LodOf(float percent) => percent <= 0.16f ? 0 : percent <= 0.36f ? 1 : percent <= 0.65f ? 2 : 3;

    /// <summary>The bucket size of a bubble at the current level.</summary>
    public int BucketSize(BubbleBase bubble) =>
        (_specialLodLevel.TryGetValue(bubble.Category, out var table) ? table : _defaultLod)[_lod];

    /// <summary>The seat key of a bubble's bucket of <paramref name="n"/> cells.</summary>
    public static int BucketKey(BubbleType type, int x, int z, int n)
    {
        var key = GetBubbleInstanceID(type, x / n, z / n);
        var t = (int)type;
        if (n >= 2 && t <= 11)
        {
            // Each missing-service type competes in buckets of its own, shifted a little.
            key += ((t / 4) * 256) + (t % 4);
        }

        return key;
    }

    /// <summary>Places one bubble by level of detail.</summary>
    public void SetBubbleVisable(BubbleBase bubble)
    {
        var n = BucketSize(bubble);
        SetBubbleVisable(bubble, n, bubble.X, bubble.Z);
    }

    public void SetBubbleVisable(BubbleBase bubble, int n, int x, int z)
    {
        var key = BucketKey(bubble.Type, x, z, n);
        if (!_seatedBubble.TryGetValue(key, out var seated) || ReferenceEquals(seated, bubble) || !IsLive(seated))
        {
            _seatedBubble[key] = bubble;
            SetActive(bubble, true);
            return;
        }

        if (bubble.Weight > seated.Weight || (bubble.Weight == seated.Weight && bubble.CenterWeight(n) < seated.CenterWeight(n)))
        {
            SetActive(seated, false);
            _seatedBubble[key] = bubble;
            SetActive(bubble, true);
            return;
        }

        SetActive(bubble, false);
    }

    /// <summary>The zoom fraction of the current camera size; with it the scale and the level of detail.</summary>
    public void OnCityCameraZoomEvent(CityCameraZoomEvent? e)
    {
        if (mainCamera != null && worldCamera != null && !ReferenceEquals(mainCamera, worldCamera))
        {
            worldCamera.orthographicSize = mainCamera.orthographicSize;
        }

        if (_city?.Camera is { } rig && rig && mainCamera != null)
        {
            _pct = rig.GetPercent(mainCamera.orthographicSize);
        }

        ApplyZoom(_pct);
    }

    /// <summary>The scale pass and the zoom pass of the level of detail for a zoom fraction.</summary>
    public void ApplyZoom(float percent)
    {
        _pct = percent;
        CalcSize();
        CalcLod();
    }

    /// <summary>A full pass whatever the previous level; it does not scale.</summary>
    public void OnRefreshCityBubble(RefreshCityBubble? e)
    {
        if (mainCamera != null && worldCamera != null && !ReferenceEquals(mainCamera, worldCamera))
        {
            worldCamera.orthographicSize = mainCamera.orthographicSize;
        }

        if (_city?.Camera is { } rig && rig && mainCamera != null)
        {
            _pct = rig.GetPercent(mainCamera.orthographicSize);
        }

        CalcLodForce();
    }

    private static bool IsLive(BubbleBase bubble) => bubble.Obj is { } go && go;

    private static void SetActive(BubbleBase bubble, bool active)
    {
        if (bubble.Obj is { } go && go && go.activeSelf != active)
        {
            go.SetActive(active);
        }
    }

    private void CalcSize()
    {
        foreach (var bubble in _scaleBubbles)
        {
            ((IBubbleCameraScale)bubble).SetLocalScale(_pct);
        }
    }

    private void CalcLod()
    {
        if (ChangedBubble is { } changed)
        {
            if (IsLive(changed))
            {
                SetBubbleVisable(changed);
            }

            ChangedBubble = null;
            return;
        }

        _lod = LodOf(_pct);
        if (_lod == _oldLod)
        {
            return;
        }

        _oldLod = _lod;
        PlaceAll();
    }

    private void CalcLodForce()
    {
        _lod = LodOf(_pct);
        _oldLod = _lod;
        PlaceAll();
    }

    private void PlaceAll()
    {
        _seatedBubble.Clear();
        foreach (var bubble in _map.Values)
        {
            if (bubble.IsEnabled && bubble is IBubbleLOD)
            {
                SetBubbleVisable(bubble);
            }
        }
    }

    private void CheckZoom()
    {
        if (mainCamera == null || worldCamera == null)
        {
            return;
        }

        var a = worldCamera.orthographicSize;
        var b = mainCamera.orthographicSize;
        var tolerance = Math.Max(1e-6f * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8f);
        if (Math.Abs(a - b) >= tolerance)
        {
            OnCityCameraZoomEvent(null);
        }
    }
}
