namespace Engine.Input;

/// <summary>Where a frame's raw input comes from: the window, or <see cref="VirtualInput"/> in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with the current state; wheel and text are this frame's only.</summary>
    void Read(InputFrame frame);
}
