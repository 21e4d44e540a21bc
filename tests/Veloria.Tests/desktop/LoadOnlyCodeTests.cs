/*
 * Checks which lines of a Linux memory map count as a library's code, and that such code can be
 * dropped from memory while the process runs. CodeRanges is fed single map lines, so that part
 * runs on any system. Release works on the test process itself and needs Linux.
 */
using Veloria.Desktop;

namespace Veloria.Tests.Desktop;

public sealed class LoadOnlyCodeTests
{
    // Only the library's executable, never-written file pages may go: its relocated data and anything writable
    // would lose what was written into them.
    [Theory]
    [InlineData("7f369b200000-7f36a197c000 r-xp 00000000 fe:00 331793                     /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", 0x7f369b200000L, 0x7f36a197c000L)]
    [InlineData("7f369b200000-7f36a197c000 r-xp 00000000 fe:00 331793 /opt/mesa/lib/libLLVM.so.19.1", 0x7f369b200000L, 0x7f36a197c000L)]
    [InlineData("7f36a197d000-7f36a219b000 r--p 0677c000 fe:00 331793                     /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", 0L, 0L)]
    [InlineData("7f36a219b000-7f36a21e1000 rw-p 06f9a000 fe:00 331793                     /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", 0L, 0L)]
    [InlineData("7f36a219b000-7f36a21e1000 rwxp 06f9a000 fe:00 331793                     /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", 0L, 0L)]
    [InlineData("7f36a219b000-7f36a21e1000 r-xs 00000000 fe:00 331793                     /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", 0L, 0L)]
    [InlineData("7f36a2490000-7f36a34d9000 r-xp 00090000 fe:00 328883                     /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", 0L, 0L)]
    [InlineData("7f36a2490000-7f36a34d9000 r-xp 00000000 00:00 0 ", 0L, 0L)]
    [InlineData("7f36a34d9000-7f36a2490000 r-xp 00000000 fe:00 331793 /usr/lib/libLLVM-15.so.1", 0L, 0L)]
    [InlineData("zz-7f36a34d9000 r-xp 00000000 fe:00 331793 /usr/lib/libLLVM-15.so.1", 0L, 0L)]
    public void Only_the_named_librarys_private_code_is_a_range(string line, long start, long end)
    {
        var ranges = LoadOnlyCode.CodeRanges([line], "/libLLVM").ToList();

        // A start of 0 in the cases means that no range may come out. This covers wrong
        // permissions, a shared mapping, another library, a mapping without a file, an end below
        // its start and an address that is not hexadecimal.
        if (start == 0) Assert.Empty(ranges);
        else Assert.Equal([((nint)start, (nint)end)], ranges);
    }

    [Fact]
    public void The_running_processs_own_code_can_be_let_go()
    {
        // Elsewhere the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;

        // The library named here is the one running this test, so reaching the assertion already
        // shows that dropped pages come back.
        long released = LoadOnlyCode.Release("/libcoreclr.so");

        // The runtime's code is read back as it runs: this test and the rest go on after it.
        Assert.True(released > 1 << 20, $"{released} bytes of the runtime's code let go");
    }
}
