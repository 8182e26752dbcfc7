using System.Runtime.InteropServices;

namespace Velkaro.Bench.Ride;

/// <summary>
/// CPU time used so far by the calling thread and by the whole process, in milliseconds. Unlike
/// wall time it hardly moves when other work shares the machine, so two builds compare on a busy one.
/// </summary>
internal readonly record struct CpuTime(double MainThread, double Process)
{
    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static CpuTime Now()
    {
        double thread = ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return new CpuTime(thread, process.TotalProcessorTime.TotalMilliseconds);
    }

    public static CpuTime operator -(CpuTime a, CpuTime b) => new(a.MainThread - b.MainThread, a.Process - b.Process);
}
