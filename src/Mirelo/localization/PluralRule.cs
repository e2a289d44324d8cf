namespace Mirelo.Localization;

/// <summary>How a language picks the grammatical number of a whole count, and which forms it has.</summary>
public sealed class PluralRule
{
    /// <summary>English, Spanish, German: one for 1, other for every other count.</summary>
    public static readonly PluralRule OneOther = new([PluralForms.One, PluralForms.Other], n => n == 1 ? PluralForms.One : PluralForms.Other);

    /// <summary>Czech: one for 1, few for 2 to 4, other for the rest.</summary>
    public static readonly PluralRule OneFewOther = new(
        [PluralForms.One, PluralForms.Few, PluralForms.Other],
        n => n == 1 ? PluralForms.One : n is >= 2 and <= 4 ? PluralForms.Few : PluralForms.Other);

    private readonly Func<long, string> formOf;

    private PluralRule(IReadOnlyList<string> forms, Func<long, string> formOf)
    {
        Forms = forms;
        this.formOf = formOf;
    }

    /// <summary>Every form this language's counted texts have.</summary>
    public IReadOnlyList<string> Forms { get; }

    public string FormOf(long count) => formOf(count);
}
