using Mirelo.Platform.Loop;

namespace Mirelo.Platform.Hosting;

/// <summary>
/// Draws and presents a frame only when its fingerprint differs from the frame the window shows,
/// so a tick that changed nothing on screen costs no drawing.
/// </summary>
internal sealed class ChangedFrameDrawer
{
    private ulong shown;
    private bool showing;

    /// <summary>Draws the frame when it differs from the one on screen, or when <paramref name="force"/> is set; true when it drew.</summary>
    public bool DrawIfChanged(FrameLoop loop, bool force)
    {
        ulong print = loop.Fingerprint();
        if (showing && print == shown && !force)
            return false;
        loop.Draw();
        shown = print;
        showing = true;
        return true;
    }

    /// <summary>What the window shows is gone or unseen (a hidden window): the next frame is drawn afresh.</summary>
    public void Forget() => showing = false;
}
