/// <summary>One group of frame callbacks: called at most once per loop of its animation.</summary>
public sealed class FrameCallbackDesc
{
    /// <summary>The group has been called in the current loop.</summary>
    public bool Called;

    /// <summary>The group's callbacks combined, in registration order; null when the group is empty.</summary>
    internal CallBack? _callBack;
}
