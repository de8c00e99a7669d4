using Engine;

/// <summary>The offline-notification host on the persistent "Network" object; the scripts schedule through it.</summary>
public sealed class OfflineNotifier : MonoBehaviour
{
}
