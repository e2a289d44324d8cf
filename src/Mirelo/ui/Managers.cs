using Mirelo.Localization;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Screens;
using Mirelo.Zindo;

namespace Mirelo.UI;

/// <summary>
/// The per-scene registry through which a scene's components reach its services.
/// It owns none of the objects it names; they belong to the scene.
/// </summary>
public sealed class Managers
{
    // One UI thread runs the app; per-thread storage keeps headless tests on parallel threads apart.
    [ThreadStatic] private static Managers? instance;

    public UIManager? ui;
    public Loc l;
    public OrvaneScreenController? rsc;
    public OrvaneDataManager? rdm;
    public ZindoScreenController? csc;
    public ZindoDataManager? cdm;
    public HomeButtonView? homeButton;

    public Managers(Loc l)
    {
        this.l = l;
        instance = this;
    }

    public static Managers? Get() => instance;

    public bool IsEnglishOnly() => csc != null;

    /// <summary>Called when the registry's scene is destroyed.</summary>
    public void Destroy() => instance = null;
}
