using Mirelo.Platform.Nodes;
using Mirelo.Registry;
using Mirelo.UI;
using Mirelo.Zindo.Model;

namespace Mirelo.Zindo;

/// <summary>The timer module's view manager: landing, setup, distraction and lose screens.</summary>
public class ZindoScreenController : UIManager
{
    public ITemplate<UIView> landingScreenTemplate = new Template<ZindoLandingScreen>(() => new ZindoLandingScreen());
    public ITemplate<UIView> distractionSetupTemplate = new Template<ZindoDistractionSetupScreen>(() => new ZindoDistractionSetupScreen());
    public ITemplate<UIView> distractionScreenTemplate = new Template<ZindoDistractionScreen>(() => new ZindoDistractionScreen());
    public ITemplate<UIView> youLoseTemplate = new Template<ZindoLoseScreen>(() => new ZindoLoseScreen());

    /// <summary>Skip landing and setup and start a phase of 2 modules on Easy at once.</summary>
    public bool quickStart;

    public ZindoScreenController(Node uiContainer, Node modalBlockerContainer, Node popupContainer)
        : base(uiContainer, modalBlockerContainer, popupContainer) { }

    protected override void Start()
    {
        // Quick start also needs the data manager, since the setup is stored there before the
        // distraction screen reads it; without one the landing screen opens as usual.
        if (quickStart && Managers.Get()?.cdm is { } cdm)
        {
            cdm.setup = new DistractionSetup(Difficulty.Easy, 2);
            showViewTemplate(distractionScreenTemplate);
        }
        else
            ShowLanding();
    }

    public void ShowLanding() => showViewTemplate(landingScreenTemplate);

    public void ShowDistractionSetupScreen() => showViewTemplate(distractionSetupTemplate);

    public void ShowDistractionScreen() => showViewTemplate(distractionScreenTemplate);

    /// <summary>Why the last phase was lost: true when the countdown reached zero, false when the hourglass ran dry.</summary>
    public bool lostOnTime;

    public void ShowLoseScreen(bool outOfTime = false)
    {
        lostOnTime = outOfTime;
        showViewTemplate(youLoseTemplate);
    }
}
