using System.IO.MemoryMappedFiles;

namespace Mirelo.Platform.Hosting;

/// <summary>
/// Counts drawn frames into an 8-byte memory-mapped file, so a window benchmark outside the process
/// can read how many frames were drawn (and when the first one was) without the app writing files.
/// </summary>
public sealed class FrameCounter : IDisposable
{
    private readonly MemoryMappedFile file;
    private readonly MemoryMappedViewAccessor view;
    private long frames;

    public FrameCounter(string path)
    {
        file = MemoryMappedFile.CreateFromFile(Path.GetFullPath(path), FileMode.OpenOrCreate, null, sizeof(long), MemoryMappedFileAccess.ReadWrite);
        view = file.CreateViewAccessor(0, sizeof(long));
        view.Write(0, 0L);
    }

    /// <summary>Call once per drawn frame.</summary>
    public void FrameDrawn() => view.Write(0, ++frames);

    public void Dispose()
    {
        view.Dispose();
        file.Dispose();
    }
}
