namespace City.UI;

/// <summary>The store-house title over the build list shows (true) or hides (false).</summary>
public sealed class StoreHouseTitleActiveEvent : IValue<bool>
{
    public bool Value { get; set; }
}
