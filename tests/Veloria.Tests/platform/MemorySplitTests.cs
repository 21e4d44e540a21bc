/*
 * Checks that MemorySplit.Parse turns status and smaps lines in the Linux /proc format into
 * megabytes by kind, using fixed text so that no live process is read.
 */
using Veloria.Platform;

namespace Veloria.Tests.Platform;

public sealed class MemorySplitTests
{
    private static readonly string[] Status =
    [
        "Name:\tveloria",
        "VmHWM:\t  227764 kB",
        "VmRSS:\t  216708 kB",
        "RssAnon:\t  117704 kB",
        "RssFile:\t   90696 kB",
        "RssShmem:\t    8308 kB",
    ];

    /// <summary>
    /// An Rss line belongs to the mapping header above it. Only the two libLLVM mappings may count;
    /// the heap, libc and the larger Size line are there to be left out.
    /// </summary>
    private static readonly string[] Smaps =
    [
        "55b05b449000-55b05ffee000 rw-p 00000000 00:00 0                          [heap]",
        "Rss:               76220 kB",
        "AnonHugePages:         0 kB",
        "7f3d10000000-7f3d12000000 r-xp 00000000 fe:00 123   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "Size:              32768 kB",
        "Rss:               40960 kB",
        "Anonymous:             0 kB",
        "7f3d12000000-7f3d12400000 rw-p 02000000 fe:00 123   /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
        "Rss:                8192 kB",
        "VmFlags: rd wr mr mw me ac sd",
        "7f3d20000000-7f3d20100000 r-xp 00000000 fe:00 456   /usr/lib/x86_64-linux-gnu/libc.so.6",
        "Rss:                1024 kB",
    ];

    [Fact]
    public void Resident_memory_splits_by_kind_and_the_renderers_compiler_is_summed_over_its_mappings()
    {
        var split = MemorySplit.Parse(Status, Smaps);

        // The kB figures are divided by 1024: 216708 gives 211.62890625. The last value adds both
        // libLLVM mappings, 40960 + 8192 = 49152 kB, which is 48.
        Assert.Equal(new MemorySplit(211.62890625, 114.9453125, 88.5703125, 8.11328125, 48), split);
    }

    /// <summary>
    /// RssAnon is present but VmRSS is not, and the total is required, so the result is null and
    /// not a partly filled split.
    /// </summary>
    [Fact]
    public void Without_a_resident_size_there_is_no_split() =>
        Assert.Null(MemorySplit.Parse(["Name:\tveloria", "RssAnon:\t 10 kB"], []));
}
