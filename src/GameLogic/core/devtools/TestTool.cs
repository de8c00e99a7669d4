using System.Globalization;
using System.Text;
using Engine;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Serialization;
using Engine.UI.Canvas;

/// <summary>
/// A developer panel of a test scene: dumps the object trees of every open scene to the log (in messages of
/// at most 700 lines after a flush, five levels deep), and switches off the city's roads, light or
/// post-processing to look at the rest.
/// </summary>
[Component]
public sealed class TestTool : MonoBehaviour
{
    /// <summary>The deepest level written; deeper objects and their subtrees are left out.</summary>
    public const int MaxLevel = 5;

    /// <summary>Lines gathered before the text goes to the log.</summary>
    public const int FlushLines = 700;

    public static bool IsUsing2D;

    public Toggle? Use2D;

    /// <summary>When set, the dump leaves out inactive objects (and it stays set).</summary>
    public bool jumpDeactive;

    /// <summary>Lines written since the last flush, kept across dumps.</summary>
    public int lineCount;

    public void OnUsing2DChange(bool f) => IsUsing2D = f;

    public void PrintAllOpenScenesHierarchy()
    {
        var text = new StringBuilder();
        for (var i = 0; i < Engine.SceneManager.sceneCount; i++)
        {
            var scene = Engine.SceneManager.GetSceneAt(i);
            text.Append("Scene: ").Append(scene.name).Append("\r\n");
            lineCount++;
            if (!scene.isLoaded)
            {
                continue;
            }

            foreach (var root in scene.GetRootGameObjects())
            {
                PrintGameObjectHierarchy(text, root, 0);
            }
        }

        if (text.Length > 0)
        {
            Log.Info(text.ToString());
        }
    }

    public void PrintGameObjectHierarchy(StringBuilder sb, GameObject obj, int indentLevel)
    {
        if (indentLevel > MaxLevel || (jumpDeactive && !obj.activeInHierarchy))
        {
            return;
        }

        sb.Append(' ', 2 * indentLevel).Append(obj.name).Append("  ").Append(obj.transform.localScale.ToString(null, CultureInfo.InvariantCulture)).Append("\r\n");
        lineCount++;
        if (lineCount > FlushLines)
        {
            Log.Info(sb.ToString());
            sb.Clear();
            lineCount = 0;
        }

        var transform = obj.transform;
        for (var i = 0; i < transform.childCount; i++)
        {
            PrintGameObjectHierarchy(sb, transform.GetChild(i).gameObject, indentLevel + 1);
        }
    }

    public void OnHideWall()
    {
        jumpDeactive = true;
        PrintAllOpenScenesHierarchy();
    }

    public void OnHideRoad() => CurrentCity()?.HideRoad();

    public void OnHideLight()
    {
        if (CurrentCity() is { light: { } light } && light)
        {
            light.SetActive(false);
        }
    }

    public void ClosePostProcess()
    {
        if (CurrentCity() is { postProcess: { } post } && post)
        {
            post.SetActive(false);
        }
    }

    protected override void Start()
    {
        if (Use2D is not null && Use2D)
        {
            Use2D.isOn = IsUsing2D;
            Use2D.onValueChanged.AddListener(OnUsing2DChange);
        }
    }

    private static City.City? CurrentCity()
    {
        var command = new City.GetCityCommand();
        return EventBus.SendCommand(command) && command.Result is { } city && city ? city : null;
    }
}
