using System.Runtime.CompilerServices;

namespace Mirelo.Tests;

/// <summary>
/// Points this test run's default data and log folders at a fresh temporary folder, so a test that
/// forgets to give its app a data folder can never read or write the player's own
/// (~/.local/share/mirelo, ~/.local/state/mirelo).
/// Each test still gives its app a folder of its own, since apps running side by side must not
/// share one.
/// </summary>
internal static class PlayerDataGuard
{
    [ModuleInitializer]
    internal static void Redirect()
    {
        string folder = Directory.CreateTempSubdirectory("mirelo-default-data-").FullName;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", folder);
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        };
    }
}
