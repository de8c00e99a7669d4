/// <summary>A parameterless callback of the frame animations (offered to scripts).</summary>
public delegate void CallBack();
