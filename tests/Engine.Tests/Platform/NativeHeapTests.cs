using System.Runtime.InteropServices;
using Engine.Platform.Device;

namespace Engine.Tests.Platform;

public class NativeHeapTests
{
    [Fact]
    public unsafe void OnLinux_FreedNativeMemoryIsGivenBack_ElsewhereNothingHappens()
    {
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.CanTrim);
        // Many small blocks, freed but the last: the C library keeps their pages until trimmed.
        var blocks = new List<nint>();
        for (var i = 0; i < 4096; i++)
        {
            var block = (nint)NativeMemory.Alloc(16 * 1024);
            new Span<byte>((void*)block, 16 * 1024).Fill(1);
            blocks.Add(block);
        }
        foreach (var block in blocks.Take(blocks.Count - 1))
            NativeMemory.Free((void*)block);
        Assert.Equal(NativeHeap.CanTrim, NativeHeap.Trim());
        NativeMemory.Free((void*)blocks[^1]);
    }
}
