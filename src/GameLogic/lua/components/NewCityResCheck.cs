using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>References to the city's look (post-processing, lights, camera, screen grab, trees) a template holds for inspection; nothing reads them.</summary>
[Component]
public sealed class NewCityResCheck : MonoBehaviour
{
    public GameObject? m_volume;
    public Light? m_mainLight;
    public Light? m_AdditionLight;
    public Camera? m_mainCamera;
    public Behaviour? m_grabPass;
    public GameObject? m_tree1;
    public GameObject? m_tree2;
    public GameObject? m_tree3;
}
