namespace TovikHotCLR.Utils;

/// <summary>A per-frame updater (tweener) of the game timer.</summary>
public interface IUpdater : ISuperElement
{
    /// <summary>Advances the updater once; true while it is still running.</summary>
    bool InvokeAndNoFinish();
}
