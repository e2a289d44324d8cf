using System.Text;

namespace Mirelo.Platform.Services;

/// <summary>
/// Reads a file the app was given (a catalogue, a save, a suite) only when it is a plain file of a
/// sensible size. A FIFO or a device (<c>/dev/zero</c>) reports no size, so an empty report is
/// refused before the file is opened (opening a FIFO waits for a writer); what is read stops at the
/// limit, in case the file grows meanwhile.
/// </summary>
public static class InputFile
{
    /// <summary>Far beyond any catalogue, save file or suite (they are kilobytes).</summary>
    public const long MaxBytes = 32 * 1024 * 1024;

    /// <summary>The file's text; throws IOException with a message for the player (saying "it", the caller names the file) when it cannot or must not be read.</summary>
    public static string ReadAllText(string path, long maxBytes = MaxBytes)
    {
        // The framework's path functions throw ArgumentException on a NUL; this says it as the other refusals do.
        if (path.Contains('\0'))
            throw new IOException("its name holds a NUL character");
        var info = new FileInfo(path);
        if (!info.Exists)
            throw new FileNotFoundException("it does not exist", path);
        long length = info.Length;
        if (length == 0)
            throw new IOException("it is empty or not a regular file");
        if (length > maxBytes)
            throw new IOException($"it is {length / (1024 * 1024)} MB, more than the {maxBytes / (1024 * 1024)} MB any such file needs");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        var content = new MemoryStream((int)length);
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk)) > 0)
        {
            if (content.Length + n > maxBytes)
                throw new IOException($"it grew past {maxBytes / (1024 * 1024)} MB while it was read");
            content.Write(chunk, 0, n);
        }
        content.Position = 0;
        using var reader = new StreamReader(content, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
