/*
 * Gives a test a directory of its own: the constructor creates it under a GUID name, and Dispose
 * deletes it with its contents, swallowing an IOException so cleanup cannot fail the test.
 */
namespace Mirelo.Tests.Platform;

/// <summary>A fresh folder under the system temp folder, removed on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        path = Path.Combine(Path.GetTempPath(), "mirelo-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
    }

    public string path { get; }

    public string File(string name) => Path.Combine(path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
