using System.Runtime.CompilerServices;
using Mirelo.UI;

namespace Mirelo.Orvane.Choices;

/// <summary>
/// The prompter of a scene's registry. The scoring module's scene gets one bound to its controller
/// the first time a choice asks; a scene without that controller (the headless scorer, the
/// self-test) has none unless one is installed, and there an undecided choice just keeps
/// stopping its pass.
/// </summary>
public static class ChoicePrompters
{
    private static readonly ConditionalWeakTable<Managers, IChoicePrompter> Installed = new();

    public static void Install(Managers m, IChoicePrompter prompter) => Installed.AddOrUpdate(m, prompter);

    public static IChoicePrompter? For(Managers m)
    {
        if (Installed.TryGetValue(m, out var prompter))
            return prompter;
        if (m.rsc is not { } controller)
            return null;
        prompter = new ScreenChoicePrompter(m, controller);
        Installed.AddOrUpdate(m, prompter);
        return prompter;
    }
}
