using System.Globalization;
using Mirelo.Localization;
using Mirelo.Orvane.Rules;

namespace Mirelo.Orvane.Data;

/// <summary>
/// Players' names: what the player typed, trimmed and at most <see cref="MaxLength"/> characters,
/// or the numbered default of the current language while there is none.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 24;

    /// <summary>What older builds store for a player nobody named; it stands for the numbered default.</summary>
    public const string Unnamed = "Player";

    /// <summary>The name to store for what the player typed: trimmed and cut to the limit; null (the default) when nothing is left.</summary>
    public static string? Clean(string? typed)
    {
        string s = (typed ?? "").Trim();
        if (s.Length == 0)
            return null;
        var e = StringInfo.GetTextElementEnumerator(s);
        int count = 0;
        while (e.MoveNext())
        {
            if (++count > MaxLength)
                return s[..e.ElementIndex].TrimEnd();
        }
        return s;
    }

    /// <summary>The player's own name, or null while the hand has the default one.</summary>
    public static string? Custom(OrvaneHand hand) =>
        string.IsNullOrWhiteSpace(hand.playerName) || hand.playerName == Unnamed ? null : hand.playerName;

    /// <summary>The name shown for the player at <paramref name="position"/> (1 = first).</summary>
    public static string Display(OrvaneHand hand, int position, Loc l) => Custom(hand) ?? l.L("player.name", position);
}
