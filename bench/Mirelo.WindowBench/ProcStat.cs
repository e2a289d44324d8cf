namespace Mirelo.WindowBench;

/// <summary>CPU time and memory of a running process, read from /proc.</summary>
internal static class ProcStat
{
    private static readonly double TicksPerSecond = 100;

    /// <summary>User plus system CPU seconds of the whole process (threads that ended included).</summary>
    public static double ProcessCpu(int pid) => CpuOfStat(File.ReadAllText($"/proc/{pid}/stat"));

    /// <summary>CPU seconds of the main thread, in nanosecond resolution.</summary>
    public static double MainThreadCpu(int pid)
    {
        string line = File.ReadAllText($"/proc/{pid}/task/{pid}/schedstat");
        return long.Parse(line.Split(' ')[0]) / 1e9;
    }

    /// <summary>Peak resident memory in MiB.</summary>
    public static double PeakMemoryMiB(int pid)
    {
        foreach (string line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0]) / 1024.0;
        }
        return double.NaN;
    }

    private static double CpuOfStat(string stat)
    {
        // The command name is in parentheses and may hold spaces: fields are counted after it.
        string[] f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(f[11]) + long.Parse(f[12])) / TicksPerSecond;
    }
}
