using System.Globalization;

namespace Mirelo.Orvane.Rules;

public static class OrvaneFormatUtil
{
    /// <summary>"+" before positive amounts, the plain decimal value otherwise.</summary>
    public static string FormatBonusString(int bonusValue) =>
        bonusValue > 0
            ? "+" + bonusValue.ToString(CultureInfo.InvariantCulture)
            : bonusValue.ToString(CultureInfo.InvariantCulture);
}
