using System.Runtime.InteropServices;

namespace Engine.Backends;

/// <summary>
/// The framebuffer blit of the native library, declared with its real parameters (the managed binding
/// declares none): it copies between the framebuffers bound for reading and for drawing.
/// </summary>
internal static partial class NativeBlit
{
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    internal static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}

/// <summary>The framebuffer binding of the native library for one target (read or draw).</summary>
internal static partial class NativeFramebuffer
{
    [LibraryImport("raylib", EntryPoint = "rlBindFramebuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    internal static partial void Bind(int target, uint framebuffer);
}
