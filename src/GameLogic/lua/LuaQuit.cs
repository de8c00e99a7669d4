/// <summary>The static script interface's quit.</summary>
public static partial class Lua
{
    /// <summary>Leaves the game: the application quits at the end of the frame.</summary>
    public static void QuitGame() => GlobalBridge.QuitGame();
}
