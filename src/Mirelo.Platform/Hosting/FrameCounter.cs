using System.IO.MemoryMappedFiles;

namespace Mirelo.Platform.Hosting;

/// <summary>
/// Counts drawn frames into a memory-mapped file, so a window benchmark outside the process can read
/// how many frames were drawn (and when the first one was) without the app writing files. The
/// second 8 bytes hold the longest time between two reads of the input (a tick, with its drawing)
/// in microseconds since the benchmark last set them to 0.
/// </summary>
public sealed class FrameCounter : IDisposable
{
    private const int LongestTickOffset = sizeof(long);

    private readonly MemoryMappedFile file;
    private readonly MemoryMappedViewAccessor view;
    private long frames;

    public FrameCounter(string path)
    {
        file = MemoryMappedFile.CreateFromFile(Path.GetFullPath(path), FileMode.OpenOrCreate, null, 2 * sizeof(long), MemoryMappedFileAccess.ReadWrite);
        view = file.CreateViewAccessor(0, 2 * sizeof(long));
        view.Write(0, 0L);
        view.Write(LongestTickOffset, 0L);
    }

    /// <summary>Call once per drawn frame.</summary>
    public void FrameDrawn() => view.Write(0, ++frames);

    /// <summary>Call with each wall time between two reads of the input.</summary>
    public void InputGap(TimeSpan took)
    {
        long micros = (long)took.TotalMicroseconds;
        if (micros > view.ReadInt64(LongestTickOffset))
            view.Write(LongestTickOffset, micros);
    }

    public void Dispose()
    {
        view.Dispose();
        file.Dispose();
    }
}
