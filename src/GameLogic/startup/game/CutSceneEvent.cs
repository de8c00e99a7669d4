/// <summary>Plays the named cutscene from <see cref="StartTime"/> seconds in, then runs <see cref="OnFinish"/>.</summary>
public sealed record CutSceneEvent(string CutSceneName, float StartTime, Action? OnFinish);
