using System.Runtime.CompilerServices;
using Mirelo.UI;

namespace Mirelo.Choices;

/// <summary>
/// The prompter installed for a scene's registry. A scene without one (the headless scorer, the
/// self-test) never opens a dialog: an undecided choice just keeps stopping its pass.
/// </summary>
public static class ChoicePrompters
{
    private static readonly ConditionalWeakTable<Managers, IChoicePrompter> Installed = new();

    public static void Install(Managers m, IChoicePrompter prompter) => Installed.AddOrUpdate(m, prompter);

    public static IChoicePrompter? For(Managers m) => Installed.TryGetValue(m, out var prompter) ? prompter : null;
}
