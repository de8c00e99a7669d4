using System.Collections;
using Engine;

namespace TovikHot;

/// <summary>
/// A throw-away routine runner: runs one routine on its scene object and removes itself once the
/// routine has ended (the removal takes effect at the end of that frame). The routine ends with
/// the object when the object is deactivated or destroyed.
/// </summary>
public sealed class CoroutineBehaviour : MonoBehaviour
{
    public void Run(IEnumerator routine) => StartCoroutine(RunThenRemove(routine));

    /// <summary>Calls <paramref name="routine"/> at once to obtain the routine, then runs it.</summary>
    public void Run(EnumeratorDelegate routine) => Run(routine());

    private IEnumerator RunThenRemove(IEnumerator routine)
    {
        yield return StartCoroutine(routine);
        Destroy(this);
    }
}
