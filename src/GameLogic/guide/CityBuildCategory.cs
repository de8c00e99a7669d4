namespace Guide;

/// <summary>The city building category, "City建造"; it holds no function yet.</summary>
public sealed class CityBuildCategory : GotoCategory
{
    public const string CategoryName = "City建造";

    protected override void InitActions() => Name = CategoryName;
}
