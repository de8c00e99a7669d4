using Engine;
using Engine.Serialization;

namespace City;

/// <summary>The flock over the city: <see cref="BirdCount"/> birds made from the scene's bird template when the city starts.</summary>
[Component]
public sealed class BirdsManager : MonoBehaviour
{
    public const int BirdCount = 10;

    public List<GameObject> BirdsList = [];

    /// <summary>The bird template, set in the scene.</summary>
    public GameObject? BirdObj;

    protected override void Start() => Init();

    public void Init()
    {
        if (BirdObj is null || !BirdObj)
        {
            Logger.LogError("[BirdsManager] no bird template set in the scene");
            return;
        }

        for (var i = 0; i < BirdCount; i++)
        {
            CreateBirds();
        }
    }

    /// <summary>One bird from the template under the manager, with the template's own local placement.</summary>
    public void CreateBirds()
    {
        var bird = Instantiate(BirdObj!, transform, false);
        bird.SetActive(true);
        BirdsList.Add(bird);
    }
}
