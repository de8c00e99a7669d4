/// <summary>
/// Callbacks of a looping frame animation, grouped by the first frame at which they may run. Each
/// group runs at most once per loop, as soon as the animation reports a frame at or past its
/// number, so a skipped frame still triggers it. Groups run in the order they were made (not by
/// frame) and are never removed. Main thread only.
/// </summary>
public sealed class FrameCallbacks
{
    private readonly Dictionary<int, FrameCallbackDesc> _callbacks = new();
    private readonly List<int> _minFrames = new();
    private readonly List<FrameCallbackDesc> _descs = new();

    /// <summary>Adds <paramref name="callBack"/> to the group of <paramref name="minFrame"/>; held once, moved to the group's end.</summary>
    public void AddCallback(int minFrame, CallBack callBack)
    {
        if (!_callbacks.TryGetValue(minFrame, out var desc))
        {
            desc = new FrameCallbackDesc();
            _callbacks[minFrame] = desc;
            _minFrames.Add(minFrame);
            _descs.Add(desc);
        }

        desc._callBack -= callBack;
        desc._callBack += callBack;
    }

    /// <summary>Removes <paramref name="callBack"/> from every group; emptied groups stay.</summary>
    public void RemoveCallback(CallBack callBack)
    {
        foreach (var desc in _descs)
        {
            desc._callBack -= callBack;
        }
    }

    /// <summary>The animation started a new loop: every group may run again.</summary>
    public void NewLoop()
    {
        foreach (var desc in _descs)
        {
            desc.Called = false;
        }
    }

    /// <summary>
    /// The animation stepped forward to <paramref name="currentFrame"/>: runs every group due and not
    /// yet called in this loop. A callback's error leaves here; its group counts as called.
    /// </summary>
    public void TryCall(int currentFrame)
    {
        for (var i = 0; i < _descs.Count; i++)
        {
            var desc = _descs[i];
            if (_minFrames[i] > currentFrame || desc.Called || desc._callBack is not { } callBack)
            {
                continue;
            }

            desc.Called = true;
            callBack();
        }
    }
}
