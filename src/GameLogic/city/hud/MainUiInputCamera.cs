using Engine;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// The heads-up display's input, on its "MainUICamera" child: while this component is enabled the display
/// takes taps; disabled (a covering success panel, the level-up presentation), its canvas group lets no
/// tap reach its buttons.
/// </summary>
[Engine.Serialization.Component]
public sealed class MainUiInputCamera : MonoBehaviour
{
    private CanvasGroup? _group;

    /// <summary>Whether the display takes input now.</summary>
    public bool TakesInput => _group is null || !_group || (_group.interactable && _group.blocksRaycasts);

    protected override void OnEnable() => Apply(true);

    protected override void OnDisable() => Apply(false);

    private void Apply(bool on)
    {
        if (_group is null || !_group)
        {
            // The display's root: the parent of this child.
            var root = transform.parent is { } parent ? parent.gameObject : gameObject;
            _group = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();
        }

        _group.interactable = on;
        _group.blocksRaycasts = on;
    }
}
