using System.Collections;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Services;
using Mirelo.Registry;
using Mirelo.Scenes;
using Mirelo.UI;

namespace Mirelo.Update;

/// <summary>
/// Once per run, fetches the update manifest and, when it names a newer version than the running
/// one, offers a dialog that opens the store page. The node survives scene changes while the
/// check runs and removes itself when the check ends. The request runs off the UI thread; its
/// result is picked up by the frame loop.
/// </summary>
public sealed class AutoUpdateCheck : Node
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    /// <summary>A manifest is a few dozen bytes; anything much larger is not one.</summary>
    public const long MaxManifestBytes = 16 * 1024;

    // Per UI thread, like the platform's other globals: the app has one, and each headless test its own.
    [ThreadStatic] private static bool updated;

    public UpdateVersionInfo? upgradeVersion;
    public UpdateVersionInfo? currentVersion;

    /// <summary>The manifest URL template with {0} for the platform word and {1} for the cache-busting number; null means no check.</summary>
    public string? baseURL;

    public TimeSpan timeout = DefaultTimeout;
    public LinkOpener opener = LinkOpener.Desktop;

    private WebRequest? request;
    private ConfirmDialog? offer;

    public AutoUpdateCheck(string name = "autoUpdateCheck") : base(name)
    {
    }

    /// <summary>True once a check has started in this run; later update-check nodes do nothing.</summary>
    public static bool hasUpdated
    {
        get => updated;
        internal set => updated = value;
    }

    /// <summary>The dialog's answer: 0 opens the store page. The check ends either way.</summary>
    public bool onConfirmClose(UIView view, int returnValue)
    {
        if (returnValue == 0 && upgradeVersion != null)
            opener.Open(upgradeVersion.upgradeURL);
        offer = null;
        Destroy();
        return true;
    }

    protected override void Start()
    {
        if (updated)
            return;
        updated = true;
        SceneManager.DontDestroyOnLoad(this);
        StartCoroutine(Check());
    }

    protected override void Update()
    {
        // A scene load (such as the rebuild after the texts arrive at start) takes the open dialog
        // with it before the player answered: offer again in the scene now shown.
        if (offer != null && offer.isDestroyed)
            Offer();
    }

    protected override void OnDestroy() => request?.Dispose();

    private IEnumerator Check()
    {
        if (baseURL == null)
        {
            DevLog.Info("[AutoUpdateCheck] No update address configured; not checking.");
            Destroy();
            yield break;
        }
        if (!UpdateEndpoint.ChecksEnabled)
        {
            DevLog.Info("[AutoUpdateCheck] Update checks are turned off in the settings; not checking.");
            Destroy();
            yield break;
        }
        string url = UpdateEndpoint.Format(baseURL, Device.platform, UpdateEndpoint.NextCacheBust());
        request = WebRequest.Get(url, timeout, MaxManifestBytes);
        while (!request.isDone)
            yield return null;
        string? error = request.error;
        string? body = request.text;
        request.Dispose();
        request = null;
        if (error != null || body == null)
        {
            DevLog.Info($"[AutoUpdateCheck] No update information from {url}: {error}");
            Destroy();
            yield break;
        }
        upgradeVersion = UpdateManifest.Parse(body);
        if (upgradeVersion == null)
        {
            DevLog.Warning($"[AutoUpdateCheck] The answer from {url} is not an update manifest.");
            Destroy();
            yield break;
        }
        currentVersion = UpdateVersionInfo.FromString(AppVersion.Current)!;
        if (currentVersion.compareVersion(upgradeVersion) == currentVersion)
        {
            Destroy();
            yield break;
        }
        if (!LinkOpener.TryGetWebLink(upgradeVersion.upgradeURL, out _))
        {
            DevLog.Warning($"[AutoUpdateCheck] Version {upgradeVersion.ToVersionString()} is offered with a link that is not http or https ('{upgradeVersion.upgradeURL}'); not offering it.");
            Destroy();
            yield break;
        }
        Offer();
    }

    private void Offer()
    {
        Managers? m = Managers.Get();
        if (m?.ui is not { } ui)
        {
            DevLog.Warning("[AutoUpdateCheck] No view manager in this scene to offer the update.");
            Destroy();
            return;
        }
        string body = m.l.L("auto.update.body", currentVersion!.ToVersionString(), upgradeVersion!.ToVersionString());
        ui.confirmDialog(onConfirmClose, "auto.update.title", body, "auto.update.confirm", "auto.update.cancel");
        offer = ui.currentPopup as ConfirmDialog;
    }
}
