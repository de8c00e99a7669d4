/// <summary>Which click sound a button plays.</summary>
public enum BtnSoundType
{
    None = 0,
    Click = 1,
    ToGo = 2,
}
