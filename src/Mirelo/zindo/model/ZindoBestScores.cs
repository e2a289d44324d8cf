using System.Globalization;
using Mirelo.Platform.Services;

namespace Mirelo.Zindo.Model;

/// <summary>The best score won so far for each setup (difficulty and number of modules), kept in the preferences.</summary>
public static class ZindoBestScores
{
    private static string Key(DistractionSetup setup) =>
        string.Create(CultureInfo.InvariantCulture, $"zindo.best.{setup.difficulty}.{setup.modules}");

    /// <summary>The best score of this setup, or null when no phase of it was won yet.</summary>
    public static int? Get(DistractionSetup setup)
    {
        int best = Preferences.GetInt(Key(setup), -1);
        return best >= 0 ? best : null;
    }

    /// <summary>Keeps <paramref name="score"/> when it beats the setup's best; true when it did.</summary>
    public static bool Record(DistractionSetup setup, int score)
    {
        if (score < 0 || Get(setup) is int best && best >= score)
            return false;
        Preferences.SetInt(Key(setup), score);
        Preferences.Save();
        return true;
    }
}
