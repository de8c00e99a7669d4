using System.Collections;

namespace TovikHot;

/// <summary>Makes a frame-stepped routine; scripts hand one over through the binding layer.</summary>
public delegate IEnumerator EnumeratorDelegate();
