using System.Collections;
using Engine;

namespace TovikHot;

/// <summary>Extensions of scene objects.</summary>
public static partial class GameObjectExtension
{
    /// <summary>Runs <paramref name="routine"/> on a new runner of its own added to <paramref name="go"/>.</summary>
    public static void StartCoroutineExt(this GameObject go, IEnumerator routine) => go.AddComponent<CoroutineBehaviour>().Run(routine);

    /// <summary>Runs the routine <paramref name="routine"/> makes on a new runner added to <paramref name="go"/>.</summary>
    public static void StartCoroutineExt(this GameObject go, EnumeratorDelegate routine) => go.AddComponent<CoroutineBehaviour>().Run(routine);
}
