using Mirelo.Registry;

namespace Mirelo.Orvane.Choices;

/// <summary>
/// The prompter of a scene's registry. The scoring module's scene installs one bound to its
/// dialogs; a scene without it (the headless scorer, the self-test) has none, and there an
/// undecided choice just keeps stopping its pass.
/// </summary>
public static class ChoicePrompters
{
    public static void Install(Managers m, IChoicePrompter prompter) => m.SetService(prompter);

    public static IChoicePrompter? For(Managers m) => m.Service<IChoicePrompter>();
}
