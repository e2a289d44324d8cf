using System.Collections;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Services;

namespace Mirelo.UI;

/// <summary>The colour schemes the player can choose; stored by these names in lower case.</summary>
public enum ColourScheme
{
    Dark,
    Light,
    System,
}

/// <summary>
/// The player's look: the colour scheme and the size of the interface, kept in the preferences and
/// applied to the running app. A scheme change rebuilds the scene, since views take their colours
/// when they are built; a size change only lays the tree out again.
/// </summary>
public static class Appearance
{
    public const string SchemeKey = "ColourScheme";
    public const string SizeKey = "InterfaceSize";

    /// <summary>The sizes of the interface on offer, in percent of the size the window gives.</summary>
    public static readonly IReadOnlyList<int> Sizes = [90, 100, 110, 120, 130, 140, 150];

    public const int DefaultSize = 100;

    // The desktop's answer, asked once a run and only when the player follows the system.
    private static Task<bool?>? systemQuery;

    /// <summary>The stored scheme; dark when none is stored or the stored name is unknown.</summary>
    public static ColourScheme StoredScheme =>
        Enum.TryParse(Preferences.GetString(SchemeKey, ""), ignoreCase: true, out ColourScheme s) && Enum.IsDefined(s) ? s : ColourScheme.Dark;

    /// <summary>The stored size in percent, moved to the nearest size on offer; 100 when none is stored.</summary>
    public static int StoredSize => NearestSize(Preferences.GetInt(SizeKey, DefaultSize));

    /// <summary>Where <paramref name="percent"/> stands among the sizes on offer; -1 when it is not one.</summary>
    public static int SizeIndex(int percent)
    {
        for (int i = 0; i < Sizes.Count; i++)
        {
            if (Sizes[i] == percent)
                return i;
        }
        return -1;
    }

    /// <summary>The size on offer nearest to <paramref name="percent"/> (the smaller of two as near).</summary>
    public static int NearestSize(int percent) => Sizes.MinBy(s => Math.Abs((long)s - percent));

    /// <summary>
    /// False once the desktop was asked and did not tell; true before (asking starts then, so the
    /// next look at the settings knows).
    /// </summary>
    public static bool SystemMayTell
    {
        get
        {
            systemQuery ??= SystemColourScheme.QueryPrefersDarkAsync();
            return !systemQuery.IsCompletedSuccessfully || systemQuery.Result != null;
        }
    }

    /// <summary>The colours of <paramref name="scheme"/>; following the system uses its answer, dark until one has come.</summary>
    public static MireloColours ColoursFor(ColourScheme scheme, bool? systemPrefersDark) => scheme switch
    {
        ColourScheme.Light => MireloPalette.Day,
        ColourScheme.System when systemPrefersDark == false => MireloPalette.Day,
        _ => MireloPalette.Night,
    };

    /// <summary>At start, before the first scene is built: the stored scheme and size.</summary>
    public static void ApplyStored(FrameLoop loop)
    {
        loop.interfaceScale = StoredSize / 100f;
        ApplyScheme(loop, StoredScheme, rebuild: false);
    }

    /// <summary>Stores the scheme and shows it: the scene is rebuilt in the new colours.</summary>
    public static void SetScheme(ColourScheme scheme)
    {
        Preferences.SetString(SchemeKey, scheme.ToString().ToLowerInvariant());
        Preferences.Save();
        if (FrameLoop.current is { } loop)
            ApplyScheme(loop, scheme, rebuild: true);
    }

    /// <summary>Stores the size of the interface and lays every screen out in it at once.</summary>
    public static void SetSize(int percent)
    {
        int size = NearestSize(percent);
        Preferences.SetInt(SizeKey, size);
        Preferences.Save();
        if (FrameLoop.current is { } loop)
            loop.interfaceScale = size / 100f;
    }

    private static void ApplyScheme(FrameLoop loop, ColourScheme scheme, bool rebuild)
    {
        if (scheme == ColourScheme.System)
        {
            systemQuery ??= SystemColourScheme.QueryPrefersDarkAsync();
            if (!systemQuery.IsCompleted)
            {
                // The desktop answers later: start in the dark look and change once it has.
                loop.StartCoroutine(ApplyWhenAnswered(systemQuery));
            }
        }
        bool? answer = systemQuery is { IsCompletedSuccessfully: true } done ? done.Result : null;
        Show(ColoursFor(scheme, answer), rebuild);
    }

    private static IEnumerator ApplyWhenAnswered(Task<bool?> query)
    {
        while (!query.IsCompleted)
            yield return new WaitForSeconds(0.1f);
        if (StoredScheme == ColourScheme.System && query.IsCompletedSuccessfully)
            Show(ColoursFor(ColourScheme.System, query.Result), rebuild: true);
    }

    private static void Show(MireloColours colours, bool rebuild)
    {
        if (colours == MireloPalette.Current)
            return;
        MireloPalette.Use(colours);
        if (rebuild && SceneManager.ActiveSceneName.Length > 0)
            SceneManager.ReloadActiveScene();
    }
}
