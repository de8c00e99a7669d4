/// <summary>One analytics back end behind <see cref="TovikTracker"/>.</summary>
public interface ITracker
{
    void Init();

    void SetUserID(string id);

    void PostData(string name, string value);

    void PostData(string name, Dictionary<string, string> parameters);

    void PostRecharge(string eventName, float value);

    void PostScreenView(string name, string value);
}
