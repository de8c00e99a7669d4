namespace Traffic;

/// <summary>What a road-agent system tells its views: an agent appeared, moved in a step, or left.</summary>
public interface IMoverCallback
{
    void OnAdd(int id, string res, float rotateY, float x, float z);

    void OnMove(int id, double x, double z, double rotateY);

    void OnDelete(int id);
}
