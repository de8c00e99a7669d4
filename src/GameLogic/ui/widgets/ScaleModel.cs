/// <summary>Which scale a panel is fitted with: message boxes by <see cref="SafeAreaUtils.ScaleFactorEx"/>, full panels by <see cref="SafeAreaUtils.ScaleFactor"/>.</summary>
public enum ScaleModel
{
    MessageBox = 0,
    FullPanel = 1,
}
