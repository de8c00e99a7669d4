using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.Backends;

/// <summary>
/// What the window library reports while the window opens, and the GL entry points it calls before it has
/// a context. Raylib's window set-up goes on to set up its renderer even when the windowing library failed
/// to open the display (another X server took it between the display probe and the open): its GL calls
/// would go through entry points never loaded and end the process. So until the context exists every GL
/// entry point is one that does nothing, the real ones replace them once the window is made, and the
/// library's own words say why a window did not open.
/// </summary>
internal static unsafe class WindowOpening
{
    private static readonly List<string> Reports = [];
    private static byte* version;
    private static bool listening;

    /// <summary>Call on the window's thread right before Raylib's window open.</summary>
    public static void Prepare()
    {
        if (!listening)
        {
            // From here on Raylib's warnings reach the log, as the window's other lines do.
            listening = true;
            Raylib.SetTraceLogCallback(&OnTrace);
        }

        if (version == null)
        {
            var text = "3.3 (no context yet)\0"u8;
            version = (byte*)NativeMemory.Alloc((nuint)text.Length);
            text.CopyTo(new Span<byte>(version, text.Length));
        }

        // Loading entry points that do nothing has Raylib complain of missing extensions: not a report.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Rlgl.LoadExtensions((delegate* unmanaged[Cdecl]<sbyte*, void*>)&EntryPoint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        lock (Reports)
        {
            Reports.Clear();
        }
    }

    /// <summary>Why the window did not open, in the windowing library's words; the first thing it reported since <see cref="Prepare"/>.</summary>
    public static string? Problem()
    {
        lock (Reports)
        {
            return Reports.Count == 0 ? null : string.Join("; ", Reports.Take(2));
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (level >= (int)TraceLogLevel.Error)
            {
                Log.Error("[Render] " + message);
            }
            else
            {
                Log.Warning("[Render] " + message);
            }

            lock (Reports)
            {
                Reports.Add(message);
            }
        }
        catch (Exception e)
        {
            // Nothing may unwind into the native caller.
            Console.Error.WriteLine("[Render] a window library report could not be read: " + e.Message);
        }
    }

    // Any entry point: glGetString answers a version (the loader reads it first), every other one nothing.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void* EntryPoint(sbyte* name) =>
        new string(name) == "glGetString" ? (delegate* unmanaged[Cdecl]<uint, byte*>)&GetString : (delegate* unmanaged[Cdecl]<nint>)&Nothing;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static byte* GetString(uint name) => version;

    // Called with whatever arguments the real entry point takes: they are left where they are, and 0 is answered.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static nint Nothing() => 0;
}
