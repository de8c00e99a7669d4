/// <summary>The ground theme of a world-map cell.</summary>
public enum ThemeType : uint
{
    eDirt = 0,
    eGreen = 1,
    eBlack = 2,
}
