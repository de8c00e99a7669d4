/// <summary>The hospital's wounded soldiers changed: its building refreshes its state.</summary>
public sealed class HospitalHasWonded
{
}
