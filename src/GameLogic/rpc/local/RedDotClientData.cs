/// <summary>The client-side badge state, kept in the per-user file "RedDotClientData_{0}".</summary>
public partial class RedDotClientData
{
    public bool AreaItemRedDot { get; set; }

    public RedDotClientData()
    {
    }
}
