/*
 * Answers text lookups from a dictionary filled through SetPairs, without touching a file.
 * Localize lower-cases the key, falls back to the key itself when disabled or when no text is
 * stored, and then fills in the arguments; TryLocalize builds on that result. Calls to markDirty
 * make the inherited Version rise at its next read, so several changes between two reads count as
 * one step.
 */
using System.Globalization;
using Mirelo.Platform.Services;

namespace Mirelo.Localization;

/// <summary>The in-memory localizer: every pair lives in a dictionary.</summary>
public sealed class LocalizationLookup : VersionedModel, ILocalizer
{
    private readonly Dictionary<string, string> checksums = new();
    private readonly Dictionary<string, string> lookup = new(8192);
#pragma warning disable IDE1006 // the name other parts of the app know it by
    private bool _Disabled;
#pragma warning restore IDE1006

    public bool Disabled
    {
        get => _Disabled;
        set
        {
            // Setting the same value again leaves Version unchanged.
            if (_Disabled == value)
                return;
            _Disabled = value;
            markDirty();
        }
    }

    public bool Initialized => true;

    public string Localize(string key, object[]? args)
    {
        string result = key;
        if (!_Disabled && !string.IsNullOrEmpty(key) && lookup.TryGetValue(key.ToLowerInvariant(), out var text))
            result = text;
        // Runs on the fallback too: a missing key "n {0}" with argument 5 gives "n 5".
        if (args is { Length: > 0 } && result != null)
        {
            try
            {
                result = string.Format(CultureInfo.CurrentCulture, result, args);
            }
            catch (FormatException e)
            {
                // The assignment never happened, so the unformatted text is returned.
                DevLog.Exception(e);
            }
        }
        return result!;
    }

    public bool TryLocalize(string key, out string value, object[]? args)
    {
        value = Localize(key, args);
        // A missing key without placeholders comes back unchanged and yields false, which sends
        // PluralForms.Localize to the other form.
        return !string.Equals(value, key, StringComparison.Ordinal);
    }

    public bool Has(string key) => lookup.ContainsKey(key.ToLowerInvariant());

    public void SetPairs(IEnumerable<KeyValuePair<string, string>> pairs)
    {
        // Keys are stored as given but looked up lower-cased, so they must arrive lower-cased, as
        // LocaleTextParser delivers them.
        foreach (var (key, value) in pairs)
            lookup[key] = value;
        markDirty();
    }

    public void RemoveKeys(IEnumerable<string> keys)
    {
        foreach (var key in keys)
            lookup.Remove(key);
    }

    public void Clear()
    {
        if (lookup.Count == 0)
            return;
        lookup.Clear();
        markDirty();
    }

    /// <summary>
    /// Returns a copy, so a caller's edits don't reach the stored checksums.
    /// </summary>
    public Dictionary<string, string> GetChecksums() => new(checksums);

    public void SetChecksums(IEnumerable<KeyValuePair<string, string>> pairs)
    {
        foreach (var (key, value) in pairs)
            checksums[key] = value;
    }

    public bool BeginTransaction() => true;

    public void EndTransaction() { }

    public bool GetKeysWithPrefix(string prefix, ICollection<string> list)
    {
        // Matches are appended to whatever the list already holds; an empty prefix matches every
        // key.
        foreach (var key in lookup.Keys)
            if (key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
                list.Add(key);
        return true;
    }
}
