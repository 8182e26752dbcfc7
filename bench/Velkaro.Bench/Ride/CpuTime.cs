using System.Runtime.InteropServices;

namespace Velkaro.Bench.Ride;

/// <summary>
/// CPU time used so far by the calling thread and by the whole process, in milliseconds, and the
/// process's page faults (each a page the system had to hand in again). Unlike wall time these
/// hardly move when other work shares the machine, so two builds compare on a busy one.
/// </summary>
internal readonly record struct CpuTime(double MainThread, double Process, long PageFaults)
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
        return new CpuTime(thread, process.TotalProcessorTime.TotalMilliseconds, MinorFaults());
    }

    public static CpuTime operator -(CpuTime a, CpuTime b) => new(a.MainThread - b.MainThread, a.Process - b.Process, a.PageFaults - b.PageFaults);

    /// <summary>The tenth field of /proc/self/stat, counted after the command name's closing bracket; 0 where there is none.</summary>
    private static long MinorFaults()
    {
        try
        {
            var stat = File.ReadAllText("/proc/self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(fields[7], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return 0;
        }
    }
}
