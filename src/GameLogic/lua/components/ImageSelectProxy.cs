using Engine;
using Engine.Serialization;

/// <summary>
/// The receiver of the platform's image picker: a script opens the picker with this object's name and
/// "OnReceiveImagePath", and the chosen local path comes back here for the object's Lua behaviour. The
/// desktop has no picker; its bridge answers "not available" and nothing arrives.
/// </summary>
[Component]
public sealed class ImageSelectProxy : MonoBehaviour
{
    public const string ReceiveMethod = "OnReceiveImagePath";

    public void OnReceiveImagePath(string? imagePath)
    {
        Logger.Log("OnReceiveImagePath " + PlainFileName.Printable(imagePath));
        if (string.IsNullOrEmpty(imagePath))
        {
            return;
        }

        Logger.Log("image chosen at " + PlainFileName.Printable(imagePath));
        GetComponent<LuaBehaviour>()?.CallMethod(ReceiveMethod, imagePath);
    }
}
