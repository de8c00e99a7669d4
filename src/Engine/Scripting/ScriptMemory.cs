using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Scripting;

/// <summary>
/// The allocator of a Lua state with a ceiling: the bytes in use are counted in a native block the
/// state carries as its allocator data, and a request that would grow past the ceiling is refused,
/// which Lua turns into an ordinary "not enough memory" error. Shrinking and freeing always succeed,
/// as Lua requires.
/// </summary>
internal static unsafe class ScriptMemory
{
    [StructLayout(LayoutKind.Sequential)]
    internal struct Budget
    {
        public long Used;
        public long Limit;
    }

    public static Budget* Create(long limit)
    {
        var budget = (Budget*)NativeMemory.AllocZeroed((nuint)sizeof(Budget));
        budget->Limit = limit;
        return budget;
    }

    public static void Free(Budget* budget) => NativeMemory.Free(budget);

    public static delegate* unmanaged[Cdecl]<void*, void*, nuint, nuint, void*> Allocator => &Allocate;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void* Allocate(void* ud, void* ptr, nuint osize, nuint nsize)
    {
        var budget = (Budget*)ud;

        // With no block, osize names the kind of object, not a size.
        var old = ptr == null ? 0 : (long)osize;
        if (nsize == 0)
        {
            NativeMemory.Free(ptr);
            budget->Used -= old;
            return null;
        }

        var grow = (long)nsize - old;
        if (grow > 0 && budget->Used + grow > budget->Limit)
        {
            return null;
        }

        var block = NativeMemory.Realloc(ptr, nsize);
        if (block == null)
        {
            return null;
        }

        budget->Used += grow;
        return block;
    }
}
