/*
 * Checks the garbage collector settings computed for a thread count and a processor count, and
 * that a run with one thread gets null back from Run.
 */
using Veloria.Platform;

namespace Veloria.Tests.Platform;

public sealed class ThreadedGcRelaunchTests
{
    // The runtime reads DOTNET_ numbers as hex: 12 heaps is "c", and "12" would ask for 18.
    [Theory]
    [InlineData(8, 15, "8")]
    [InlineData(12, 15, "c")]
    [InlineData(15, 15, "f")]
    [InlineData(32, 15, "f")]
    [InlineData(16, 8, "8")]
    public void One_heap_per_thread_written_in_hex_and_no_more_than_the_processors(int threads, int processors, string heaps)
    {
        // The heap count is the smaller of the two numbers: 32 threads on 15 processors give 15,
        // written "f".
        var settings = ThreadedGcRelaunch.Settings(threads, processors);

        Assert.Equal(heaps, settings["DOTNET_GCHeapCount"]);
        Assert.Equal("1", settings["DOTNET_gcServer"]);
        Assert.Equal("0x4000000", settings["DOTNET_GCgen0size"]);
        Assert.Equal("1", settings["DOTNET_GCNoAffinitize"]);
    }

    [Fact]
    public void One_thread_runs_in_place()
    {
        Assert.Null(ThreadedGcRelaunch.Run(["bench", "moves"], 1, TextWriter.Null));
    }
}
