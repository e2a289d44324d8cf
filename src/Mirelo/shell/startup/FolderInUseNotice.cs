using System.Collections;
using Mirelo.Localization;
using Mirelo.Notify;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Services;

namespace Mirelo.Shell.Startup;

/// <summary>
/// What a second app on a data folder that another running app holds does instead of starting: a
/// short notice in the player's language (from the compiled-in texts, since the texts database
/// belongs to the other app), then it quits. Nothing is written to the folder.
/// </summary>
public static class FolderInUseNotice
{
    public const string TextKey = "app.already.open";
    public const string NodeName = "folderInUseNotice";

    /// <summary>How long the notice stays up before this copy quits.</summary>
    public const float Seconds = 4f;

    /// <summary>The exit code of a copy that found its data folder in use.</summary>
    public const int ExitCode = 3;

    public static int Run(App app)
    {
        Console.Error.WriteLine($"Mirelo: another Mirelo is already open with the data folder {AppPaths.persistentDataPath}; quitting.");
        Show(app);
        int code = app.Run();
        return code == 0 ? ExitCode : code;
    }

    /// <summary>Puts the notice up and has the app quit <see cref="Seconds"/> later; loads no scene.</summary>
    public static void Show(App app)
    {
        app.options.firstScene = "";
        Notices.ShowModal(app.loop, NodeName, LocProvider.CompiledInString(TextKey));
        app.loop.StartCoroutine(QuitAfter(Seconds));
    }

    private static IEnumerator QuitAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Device.Quit();
    }
}
