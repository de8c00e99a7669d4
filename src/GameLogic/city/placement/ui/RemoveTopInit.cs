namespace City.UI;

/// <summary>The removal summary resets; sent when a road state starts.</summary>
public sealed class RemoveTopInit
{
}
