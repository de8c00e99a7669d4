/// <summary>The callback the native install-referrer class answers through, possibly on a platform thread.</summary>
public interface IReferrerURLReceiver
{
    void OnSuccess(string referrerURL);

    void OnFail(string err);
}
