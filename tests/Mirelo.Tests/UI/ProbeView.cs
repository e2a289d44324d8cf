using Mirelo.UI;

namespace Mirelo.Tests.UI;

/// <summary>A full-screen view that records what the back key and the confirmations did to it.</summary>
internal sealed class ProbeView : UIView
{
    public ProbeView(bool needsConfirmation = false) : base("probeView")
    {
        NeedsConfirmation = needsConfirmation;
        Stretch();
    }

    public bool NeedsConfirmation { get; set; }

    public int GoBacks { get; private set; }

    public int CancelledGoBacks { get; private set; }

    public int ConfirmationQuestions { get; private set; }

    public override void goBack() => GoBacks++;

    public override void cancelledGoBack() => CancelledGoBacks++;

    public override bool needsConfirmationToGoBack()
    {
        ConfirmationQuestions++;
        return NeedsConfirmation;
    }
}
