using Mirelo.Platform.Backends;

namespace Mirelo.Platform.Services;

/// <summary>The system clipboard's text, through the running loop's backend.</summary>
public static class Clipboard
{
    [ThreadStatic] private static IBackend? backend;

    /// <summary>The clipboard's text, empty when it holds none; setting it replaces the clipboard.</summary>
    public static string text
    {
        get
        {
            try
            {
                return backend?.clipboardText ?? "";
            }
            catch (Exception e)
            {
                // Some window systems refuse while another program owns the clipboard.
                DevLog.Warning($"[Clipboard] Cannot read the clipboard: {e.Message}");
                return "";
            }
        }
        set
        {
            try
            {
                if (backend != null)
                    backend.clipboardText = value ?? "";
            }
            catch (Exception e)
            {
                DevLog.Warning($"[Clipboard] Cannot write the clipboard: {e.Message}");
            }
        }
    }

    internal static void Attach(IBackend b) => backend = b;
}
