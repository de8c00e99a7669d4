using Engine;
using Engine.Animation;

namespace City;

/// <summary>
/// The wall's gate and gun parts for the cut-scenes that animate the wall; sent whenever the wall's model
/// changes, and once empty when the wall's view goes, so nothing keeps a part that went back to its pool.
/// </summary>
public sealed class CutSceneWallRebind
{
    public Animator? Gate01;

    public Animator? Gate02;

    public Animator? Gun01;

    public Animator? Gun02;

    public GameObject? Gun01FX;

    public GameObject? Gun02FX;
}
