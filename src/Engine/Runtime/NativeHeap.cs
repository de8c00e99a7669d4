using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Hands the native heap's free pages back to the system. glibc keeps what a scene's teardown freed in
/// its arenas (the software GL's buffers, decoded images, the script heap's churn), so without a trim the
/// resident size climbs with every change of scene although nothing more lives. Other systems' allocators
/// give pages back themselves, and there this does nothing.
/// </summary>
public static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns free pages to the system where the allocator keeps them; true when it gave some back.</summary>
    public static bool Trim()
    {
        if (unavailable)
        {
            return false;
        }

        try
        {
            return malloc_trim(0) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no trim): its allocator returns pages on its own.
            unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int malloc_trim(nuint pad);
}
