using System.Globalization;
using System.Text;

namespace Mirelo.Orvane.Screens.Search;

/// <summary>
/// Folds a text for matching as players type it: lower case in the given culture, accents
/// dropped ("Černý" becomes "cerny", "Über" becomes "uber"), "ß" spelled "ss", apostrophes
/// dropped and every other run of non-letters turned into one space.
/// </summary>
public static class SearchText
{
    public static string Fold(string text, CultureInfo culture)
    {
        string decomposed = text.Normalize(NormalizationForm.FormD);
        TextInfo casing = culture.TextInfo;
        var folded = new StringBuilder(decomposed.Length);
        bool afterSeparator = true;
        foreach (char c in decomposed)
        {
            UnicodeCategory category = CharUnicodeInfo.GetUnicodeCategory(c);
            if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark)
                continue;
            if (char.IsLetterOrDigit(c))
            {
                char lower = casing.ToLower(c);
                if (lower == 'ß')
                    folded.Append("ss");
                else
                    folded.Append(lower);
                afterSeparator = false;
            }
            else if (c is '\'' or '\u2019' or '\u02BC')
            {
                // "Cloudherd's" is found by "cloudherds".
            }
            else if (!afterSeparator)
            {
                folded.Append(' ');
                afterSeparator = true;
            }
        }
        if (folded.Length > 0 && folded[^1] == ' ')
            folded.Length--;
        return folded.ToString();
    }
}
