namespace TovikHot;

/// <summary>The callback types of the client's asynchronous operations and platform bridges.</summary>
public delegate void Callback();

public delegate void Callback<in T>(T arg);

public delegate void Callback2<in T1, in T2>(T1 arg1, T2 arg2);

/// <summary>A byte block that can travel in lists.</summary>
public sealed class StringBytes
{
    public byte[]? bytes;
}
