/*
 * Lets LocProvider refill the texts by calling Clear, waiting for Initialized and storing the new
 * pairs, while Loc looks texts up through the same instance.
 */
namespace Mirelo.Localization;

/// <summary>The contract between the stored localized texts and everything that shows them.</summary>
public interface ILocalizer
{
    Dictionary<string, string> GetChecksums();
    void SetChecksums(IEnumerable<KeyValuePair<string, string>> pairs);
    /// <summary>
    /// False means no transaction was opened; StoreTexts then still stores the pairs but skips
    /// EndTransaction.
    /// </summary>
    bool BeginTransaction();
    void EndTransaction();
    void SetPairs(IEnumerable<KeyValuePair<string, string>> pairs);
    void RemoveKeys(IEnumerable<string> keys);
    string Localize(string key, object[]? args);
    bool TryLocalize(string key, out string value, object[]? args);
    bool Has(string key);
    void Clear();
    bool Disabled { get; set; }
    ulong Version { get; }
    bool Initialized { get; }
    bool GetKeysWithPrefix(string prefix, ICollection<string> list);
}
