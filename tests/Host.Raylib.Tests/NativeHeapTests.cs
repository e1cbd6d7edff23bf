using System.Runtime.InteropServices;
using Host.Raylib.Window;

namespace Host.Raylib.Tests;

/// <summary>The C allocator's figures and trimming, as the window and the bench use them.</summary>
public sealed class NativeHeapTests
{
    [Fact]
    public void HeldBlocksCountAsInUseAndTheirFreedPagesCanBeHandedBack()
    {
        if (!NativeHeap.Available) return; // not glibc: every call does nothing
        const int Blocks = 2048, Size = 16 << 10; // small enough to come from the heap, not from a mapping of their own
        var before = NativeHeap.Read();
        var blocks = new IntPtr[Blocks];
        var ones = new byte[Size];
        Array.Fill(ones, (byte)1);
        for (var i = 0; i < Blocks; i++)
        {
            blocks[i] = Marshal.AllocHGlobal(Size);
            Marshal.Copy(ones, 0, blocks[i], Size); // the pages are really used
        }
        var held = NativeHeap.Read();
        Assert.InRange(held.InUseBytes - before.InUseBytes, Blocks * (long)Size * 9 / 10, Blocks * (long)Size * 2);

        // Free all but the last, which keeps the freed space from being the heap's top (that goes back by itself).
        for (var i = 0; i < Blocks - 1; i++) Marshal.FreeHGlobal(blocks[i]);
        var freed = NativeHeap.Read();
        Assert.True(freed.FreeBytes - held.FreeBytes >= (Blocks - 1) * (long)Size * 9 / 10, $"free {freed.FreeBytes}, before {held.FreeBytes}");
        Assert.True(NativeHeap.Trim(), "trimming gave nothing back");
        Marshal.FreeHGlobal(blocks[^1]);
    }
}
