using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>
/// GL entry points the managed binding does not offer, read from the native library's loader, which
/// already holds them once the context is made (0 when the library or the name is missing).
/// </summary>
internal static unsafe class GlEntryPoints
{
    private const int GlVersion = 0x1F02;
    private const int GlRenderer = 0x1F01;

    private static nint library;
    private static bool loaded;

    public static nint Pointer(string name)
    {
        if (!loaded)
        {
            loaded = true;
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out library))
            {
                library = 0;
            }
        }

        return library != 0 && NativeLibrary.TryGetExport(library, name, out var variable) ? *(nint*)variable : 0;
    }

    /// <summary>The driver's renderer and version strings ("?" when they cannot be read).</summary>
    public static (string renderer, string version) DriverStrings()
    {
        var getString = (delegate* unmanaged[Cdecl]<int, byte*>)Pointer("glad_glGetString");
        if (getString == null)
        {
            return ("?", "?");
        }

        static string Read(byte* text) => text == null ? "?" : Marshal.PtrToStringUTF8((nint)text) ?? "?";
        return (Read(getString(GlRenderer)), Read(getString(GlVersion)));
    }
}
