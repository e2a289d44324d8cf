using Mirelo.Sound;
using Mirelo.UI;

namespace Mirelo.Shell.Startup;

/// <summary>Hands the app's own content to the platform before anything draws or sounds: the palette and the sound recipes.</summary>
public static class AppContent
{
    public static void Register()
    {
        MireloPalette.Register();
        MireloSounds.Register();
    }
}
