using System.Text;

namespace Mirelo.Orvane.Rules;

/// <summary>
/// The explanation lines a card's last scoring pass wrote. Lines are kept as written (usually
/// deferred texts) and joined into text only when it is read, so a pass looks no text up unless its
/// explanation is shown or asked for.
/// </summary>
public sealed class CardExplanation
{
    private readonly List<object> lines = new();
    private string prefix = "";
    private string? text = "";

    /// <summary>The lines, each followed by a newline; "" when there are none.</summary>
    public string Text => text ??= Join();

    public void Add(object line)
    {
        lines.Add(line);
        text = null;
    }

    /// <summary>Replaces every line with <paramref name="value"/> as it stands.</summary>
    public void Set(string value)
    {
        lines.Clear();
        prefix = value;
        text = value;
    }

    public CardExplanation Copy()
    {
        var copy = new CardExplanation { prefix = prefix, text = text };
        copy.lines.AddRange(lines);
        return copy;
    }

    /// <summary>Makes this explanation the same as <paramref name="other"/>.</summary>
    public void CopyFrom(CardExplanation other)
    {
        lines.Clear();
        lines.AddRange(other.lines);
        prefix = other.prefix;
        text = other.text;
    }

    private string Join()
    {
        var b = new StringBuilder(prefix);
        foreach (object line in lines)
            b.Append(line).Append('\n');
        return b.ToString();
    }
}
