using Mirelo.Localization;
using Mirelo.Platform.Services;
using Mirelo.Registry;

namespace Mirelo.Shell.Commands;

/// <summary>
/// The scene registry a headless verb works in. While it lives the developer log stays off stderr,
/// so the verb prints only its own output; disposing it ends the registry and restores the echo.
/// </summary>
internal sealed class HeadlessSession : IDisposable
{
    private readonly bool echo;

    public HeadlessSession()
    {
        echo = DevLog.EchoToStderr;
        DevLog.EchoToStderr = false;
        registry = new Managers(new Loc());
    }

    public Managers registry { get; }

    public void Dispose()
    {
        registry.Destroy();
        DevLog.EchoToStderr = echo;
    }
}
