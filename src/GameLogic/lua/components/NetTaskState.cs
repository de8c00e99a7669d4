/// <summary>The state of a download as a download widget sees it.</summary>
public enum NetTaskState
{
    Unknow = 0,
    OnLoading = 1,
    OnInterrupt = 2,
    OnFinish = 3,
}
