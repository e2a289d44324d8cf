using Mirelo.Platform.Services;

namespace Mirelo.Settings;

/// <summary>
/// Whether the choice dialogs show the total each answer gives and mark the best one. On unless
/// the player turned it off, for those who want to find the best answer themselves.
/// </summary>
public static class ChoiceHints
{
    public const string Preference = "ChoiceHints";

    public static bool Shown
    {
        get => Preferences.GetInt(Preference, 1) != 0;
        set
        {
            Preferences.SetInt(Preference, value ? 1 : 0);
            Preferences.Save();
        }
    }
}
