/*
 * Exposes a model's version as an unsigned 64-bit number, read-only here.
 */
namespace Mirelo.Localization;

public interface IVersionedModel
{
    ulong Version { get; }
}
