using Engine;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>One row of the production preview: progress towards the next level's need, the text, and a glow once the need is met.</summary>
[Engine.Serialization.Component]
public sealed class AreaProduceItemBase : MonoBehaviour
{
    public Slider? slider;
    public Text? tex;
    public GameObject? fx;
}
